using App.Demo;
using Engine;
using Engine.Raylib;

namespace App;

internal static class Program
{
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
            // Work that needs no window runs on a worker while the main thread opens the window.
            Task<DemoArt> art = Task.Run(DemoArt.Draw);
            using var host = new WindowHost(options);
            host.Open();
            int scene = options.Rest.IndexOf("--scene");
            if (scene >= 0 && scene + 1 < options.Rest.Count && options.Rest[scene + 1] == "effects")
                App.Effects.EffectsScene.Build();
            else
                DemoScene.Build(host.WaitFor(art));
            return host.Run();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped"); // the log echoes to the console
            return 1;
        }
    }
}
