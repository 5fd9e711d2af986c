using System.Globalization;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Tessaro.Localization;
using Tessaro.UI;
using Varnel.UI.Panels;
using Varnel.VFramework;

namespace Tessaro.Boot;

/// <summary>
/// Boots the services without the splash and puts one template on the UI canvas, so that a person can look at
/// it (the app's "--template ADDRESS"). A panel plays its show transition.
/// </summary>
public static class TemplatePreview
{
    public static void Show(string address)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        SplashScene.BuildCamera();
        ServiceLocator<Entity>.Initialize();
        var ui = Entity.I.GetService<IUIService>();
        var template = Assets.Load<SceneObject>(address)
            ?? throw new KeyNotFoundException($"No template at \"{address}\".");
        var parent = ui.CanvasRectTransform ?? throw new InvalidOperationException("The UI root was not built.");
        var instance = Engine.Object.Instantiate(template, parent, false);
        if (instance.GetComponent<AbstractUIPanel>() is not { } panel) return;
        if (instance.Transform is RectTransform rt) Ui.Stretch(rt);
        panel.SetOrderInLayer(1);
        panel.OnShowAsync().Forget();
    }

    /// <summary>Reads a language name of the command line ("--lang French").</summary>
    public static LanguageEnum ParseLanguage(string name) =>
        Enum.TryParse<LanguageEnum>(name, ignoreCase: true, out var language) && Enum.IsDefined(language)
            ? language
            : throw new ArgumentException($"--lang expects one of {string.Join(", ", Enum.GetNames<LanguageEnum>())}, got \"{name}\"");
}
