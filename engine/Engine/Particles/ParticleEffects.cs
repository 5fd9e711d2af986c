namespace Engine;

/// <summary>Particle effects kept as object templates in the asset store.</summary>
public static class ParticleEffects
{
    /// <summary>The particle system of the template at an address; a missing template (or one without a system) logs an error naming the address and gives null.</summary>
    public static ParticleSystem? LoadTemplate(string address)
    {
        var template = Assets.Load<SceneObject>(address);
        if (template is null)
        {
            Log.Error($"No particle effect at \"{address}\"");
            return null;
        }
        var ps = template.GetComponent<ParticleSystem>();
        if (ps is null) Log.Error($"The template \"{address}\" has no particle system");
        return ps;
    }

    /// <summary>A new copy of the effect at an address under a parent, or null (logged) when there is none.</summary>
    public static ParticleSystem? Create(string address, Transform? parent = null)
    {
        var template = LoadTemplate(address);
        return template is null ? null : Object.Instantiate(template.SceneObject, parent).GetComponent<ParticleSystem>();
    }
}
