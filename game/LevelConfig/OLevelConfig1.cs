using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Tessaro.Asset;

namespace Tessaro.LevelConfig;

/// <summary>The older JSON layout format: layers of stones, y pointing down.</summary>
public sealed class OLevelConfig1
{
    public List<Layer> layers = new();

    public sealed class Layer
    {
        public int index;
        public List<Stone> stones = new();

        public sealed class Stone
        {
            public float x;
            public float y;
        }
    }

    public static bool LoadPos(string path, out List<Vector3> tilePos)
    {
        tilePos = new List<Vector3>();
        var asset = Entity.I.GetService<IAssetService>().Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error("找不到关卡文件：" + path);
            return false;
        }
        tilePos = Read(asset.Text);
        return true;
    }

    public static List<Vector3> Read(string json)
    {
        var result = new List<Vector3>();
        var config = JsonConvert.DeserializeObject<OLevelConfig1>(json);
        if (config?.layers is null) return result;
        foreach (var layer in config.layers)
        {
            // A null layer, stone list or stone holds no stones (well-formed JSON, so no reader error).
            if (layer?.stones is null) continue;
            foreach (var stone in layer.stones)
                if (stone is not null) result.Add(new Vector3(stone.x, -stone.y, layer.index));
        }
        return result;
    }
}
