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

    /// <summary>The engine and backend types every frame touches (built on the worker: loading them takes time too).</summary>
    private static Type[] FrameTypes() => new[]
    {
        typeof(World), typeof(DrawList), typeof(DrawPass), typeof(SpriteRenderer), typeof(Renderer),
        typeof(Transform), typeof(Camera), typeof(SceneObject), typeof(Behaviour), typeof(Component),
        typeof(Engine.Object), typeof(Time), typeof(Input), typeof(InputState), typeof(Frame), typeof(Screen),
        typeof(Sprite), typeof(Texture2D), typeof(Texture), typeof(Color), typeof(Rect), typeof(SortingLayer),
        typeof(WindowHost), typeof(WindowLifecycle), typeof(DrawListRenderer), typeof(GpuTextures),
        typeof(InputPoller), typeof(KeyMap), typeof(RaylibShaders),
    };

    /// <summary>Starts compiling the frame's types and the app's own on a worker; it never fails.</summary>
    public static void Start(Func<IEnumerable<Type>> appTypes)
    {
        Task.Run(() =>
        {
            try
            {
                foreach (Type type in FrameTypes().Concat(appTypes()))
                    Prepare(type);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Compiling ahead failed; the code compiles on first use instead");
            }
        });
    }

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
