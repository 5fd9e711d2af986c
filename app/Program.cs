using App.Demo;
using Engine;
using Engine.Raylib;

namespace App;

internal static class Program
{
    /// <summary>"--scene NAME" loads a scene registered with [Scene("NAME")] instead of the demo.</summary>
    private static string? SceneOption(List<string> rest)
    {
        int i = rest.IndexOf("--scene");
        return i >= 0 && i + 1 < rest.Count ? rest[i + 1] : null;
    }

    private static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.DataDir != null)
            Application.PersistentDataPath = options.DataDir;

        try
        {
            string? scene = SceneOption(options.Rest);
            // Work that needs no window runs on workers while the main thread opens the window:
            // drawing the demo's pictures, and compiling the code of the first frame.
            Task<DemoArt>? art = scene is null ? Task.Run(DemoArt.Draw) : null;
            JitWarmup.Start(() => new[] { typeof(DemoScene), typeof(FloatAndTurn), typeof(FitToScreen) });
            using var host = new WindowHost(options);
            host.Open();
            if (scene is not null) SceneManager.LoadScene(scene);
            else DemoScene.Build(host.WaitFor(art!));
            return host.Run();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped"); // the log echoes to the console
            return 1;
        }
    }
}
