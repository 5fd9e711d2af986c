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
            // Work that needs no window runs on workers while the main thread opens the window:
            // drawing the demo's pictures, and compiling the code of the first frame.
            Task<DemoArt> art = Task.Run(DemoArt.Draw);
            JitWarmup.Start(JitWarmup.FrameTypes.Concat(new[] { typeof(DemoScene), typeof(FloatAndTurn), typeof(FitToScreen) }));
            using var host = new WindowHost(options);
            host.Open();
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
