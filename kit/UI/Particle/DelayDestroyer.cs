using System.Collections;
using Engine;

namespace Varnel.Particle;

/// <summary>Destroys its object after a delay of scaled game time.</summary>
public sealed class DelayDestroyer : Behaviour
{
    public void DelayDestroy(float seconds) => StartCoroutine(Run(seconds));

    private IEnumerator Run(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy(SceneObject);
    }
}
