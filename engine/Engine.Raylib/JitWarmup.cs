using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Compiles the methods of the first frame's types on a worker while the main thread opens the window,
/// so the first frame runs code that is already compiled instead of waiting for the JIT.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                     BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The engine and backend types every frame touches.</summary>
    public static readonly Type[] FrameTypes =
    {
        typeof(World), typeof(DrawList), typeof(DrawPass), typeof(SpriteRenderer), typeof(Renderer),
        typeof(Transform), typeof(Camera), typeof(SceneObject), typeof(Behaviour), typeof(Component),
        typeof(Engine.Object), typeof(Time), typeof(Input), typeof(InputState), typeof(Frame), typeof(Screen),
        typeof(Sprite), typeof(Texture2D), typeof(Texture), typeof(Color), typeof(Rect), typeof(SortingLayer),
        typeof(WindowHost), typeof(WindowLifecycle), typeof(DrawListRenderer), typeof(GpuTextures),
        typeof(InputPoller), typeof(KeyMap), typeof(ShaderLibrary.Programs),
    };

    public static Task Start(IEnumerable<Type> types) => Task.Run(() =>
    {
        foreach (Type type in types)
            Prepare(type);
    });

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
            return;
        foreach (MethodBase method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception)
            {
                // A method that cannot be compiled ahead (e.g. it needs a generic context) compiles on first call as usual.
            }
        }
        foreach (Type nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            Prepare(nested);
    }
}
