using App.Demo;
using Engine;
using Engine.Raylib;
using Tessaro.Boot;
using Tessaro.Localization;

namespace App;

internal static class Program
{
    /// <summary>The value after an option of the app's own ("--scene NAME", "--template ADDRESS", "--lang NAME").</summary>
    private static string? Option(List<string> rest, string name)
    {
        int i = rest.IndexOf(name);
        return i >= 0 && i + 1 < rest.Count ? rest[i + 1] : null;
    }

    private static int Main(string[] args)
    {
        HostOptions options;
        string? scene, template, lang;
        try
        {
            options = HostOptions.Parse(args);
            scene = Option(options.Rest, "--scene");
            template = Option(options.Rest, "--template");
            lang = Option(options.Rest, "--lang");
            if (lang is not null) LocalizationService.PinnedLanguage = TemplatePreview.ParseLanguage(lang);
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
            // "--scene demo" is the renderer's demo; every other run boots the game.
            bool demo = scene == "demo";
            // Work that needs no window runs on workers while the main thread opens the window:
            // drawing the demo's pictures, and compiling the code of the first frame.
            Task<DemoArt>? art = demo ? Task.Run(DemoArt.Draw) : null;
            Task<bool>? cover = !demo && scene is null && template is null ? Task.Run(BootCover.Preload) : null;
            JitWarmup.Start(() => demo
                ? new[] { typeof(DemoScene), typeof(FloatAndTurn), typeof(FitToScreen) }
                : new[] { typeof(Tessaro.Splash), typeof(SplashScene), typeof(Tessaro.Entity), typeof(Varnel.UI.UIManager),
                    typeof(Tessaro.UI.IuiService), typeof(LocalizationService), typeof(Tessaro.UI.UIMain) });
            using var host = new WindowHost(options);
            host.Open();
            if (demo) DemoScene.Build(host.WaitFor(art!));
            else if (template is not null) TemplatePreview.Show(template);
            else if (scene is not null) SceneManager.LoadScene(scene);
            else
            {
                host.WaitFor(cover!);
                BootCover.Build();
            }
            return host.Run();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped"); // the log echoes to the console
            return 1;
        }
    }
}
