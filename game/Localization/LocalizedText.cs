/*
 * Keeps a Label on the same scene object in step with the current language. The service and label
 * are looked up once in Awake; OnEnable subscribes and draws at once, so a change missed while
 * disabled shows at the next enable.
 */
using Engine;
using Engine.UI;
using Varnel.VFramework;

namespace Tessaro.Localization;

/// <summary>Shows one keyed text and follows language changes while enabled.</summary>
public sealed class LocalizedText : Behaviour, ICanGetLocator<Entity>
{
    [SerializeField] public string key = "";
    [SerializeField] public bool isFormat;
    [SerializeField] public List<string> args = new();
    private Label? label;
    private ILocalizationService? localization;

    protected override void Awake()
    {
        if (Entity.Exists && this.TryGetService(out ILocalizationService found)) localization = found;
        label = SceneObject.GetComponent<Label>();
    }

    protected override void OnEnable()
    {
        if (localization is null) return;
        localization.Language.RegisterAndInvoke(OnLanguage);
    }

    protected override void OnDisable() => localization?.Language.UnRegister(OnLanguage);

    private void OnLanguage(LanguageEnum _)
    {
        if (localization is null || label is null) return;
        var text = localization.Get(key);
        // Get was called without arguments, so its placeholders are still in place: "{0} left"
        // with args "3" becomes "3 left". Too few args raises a FormatException.
        if (isFormat) text = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args.ToArray<object>());
        label.Text = text;
    }
}
