using Engine;
using Newtonsoft.Json.Linq;
using Tessaro.Asset;
using Varnel.VFramework;

namespace Tessaro.Tables;

/// <summary>Loads the config tables once at start-up. A missing or broken table stops start-up.</summary>
public sealed class TablesService : AbstractService, ITablesService
{
    public cfg.Tables Tables { get; private set; } = null!;

    protected override void Init()
    {
        var assets = locator.GetService<IAssetService>();
        Tables = new cfg.Tables(name =>
        {
            var address = "Assets/Config/Json/" + name + ".json";
            var text = assets.Load<TextAsset>(address) ?? throw new FileNotFoundException($"Config table \"{address}\" is missing.");
            return JArray.Parse(text.Text);
        });
    }
}
