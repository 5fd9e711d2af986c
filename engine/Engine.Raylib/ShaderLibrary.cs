using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GLSL 330 programs behind the engine's shader names. A program is the fragment stage only (raylib's
/// default vertex stage feeds it <c>fragTexCoord</c> and <c>fragColor</c>); a material's float and vector
/// properties reach the uniforms of the same name. Unknown names draw with the default sprite program.
/// </summary>
public static class ShaderLibrary
{
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    private static readonly Dictionary<string, string> sources = new()
    {
        // Blocked tiles and disabled buttons: the picture in grey, mixed by _Amount (1 when unset).
        ["Sprites/Grayscale"] = Header + """
            uniform float _Amount;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                float y = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                float amount = _Amount == 0.0 ? 1.0 : _Amount;
                finalColor = vec4(mix(c.rgb, vec3(y), amount), c.a);
            }
            """,
        // One pass of a separable blur: _Direction is the step between taps in UV units (x for one pass, y for the other).
        ["Hidden/Blur"] = Header + """
            uniform vec4 _Direction;
            void main()
            {
                const float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
                vec2 d = _Direction.xy;
                vec4 sum = texture(texture0, fragTexCoord) * w[0];
                for (int i = 1; i < 5; i++)
                {
                    sum += texture(texture0, fragTexCoord + d * float(i)) * w[i];
                    sum += texture(texture0, fragTexCoord - d * float(i)) * w[i];
                }
                finalColor = sum * fragColor * colDiffuse;
            }
            """,
        // Adds _Brightness to the colour (tiles that flash when picked).
        ["Sprites/Bright"] = Header + """
            uniform float _Brightness;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                finalColor = vec4(min(c.rgb + vec3(_Brightness) * c.a, vec3(1.0)), c.a);
            }
            """,
    };

    /// <summary>Adds or replaces the fragment program of a shader name (before the window draws with it).</summary>
    public static void Register(string shaderName, string fragmentSource)
    {
        lock (sources)
            sources[shaderName] = fragmentSource;
    }

    public static bool IsKnown(string shaderName)
    {
        lock (sources)
            return sources.ContainsKey(shaderName);
    }

    internal static string? SourceOf(string shaderName)
    {
        lock (sources)
            return sources.TryGetValue(shaderName, out string? s) ? s : null;
    }

    /// <summary>The programs compiled on this window's GL context, and the state of the one in use.</summary>
    internal sealed unsafe class Programs : IDisposable
    {
        private readonly Dictionary<Engine.Shader, Entry?> compiled = new();
        private Material? current;
        private int currentVersion = -1;

        private sealed class Entry
        {
            public Raylib_cs.Shader Program;
            public readonly Dictionary<int, int> Locations = new();
        }

        /// <summary>Switches to the program of <paramref name="material"/> (the default one for null) and sends its properties.</summary>
        public void Use(Material? material)
        {
            if (material != null && material.IsDestroyed)
                material = null;
            if (ReferenceEquals(material, current) && (material == null || material.Version == currentVersion))
                return;

            Entry? entry = material == null ? null : Find(material.Shader);
            Rlgl.DrawRenderBatchActive();
            if (entry == null)
            {
                Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
                current = null;
                currentVersion = -1;
                return;
            }
            Rlgl.SetShader(entry.Program.Id, entry.Program.Locs);
            SendProperties(entry, material!);
            current = material;
            currentVersion = material!.Version;
        }

        private Entry? Find(Engine.Shader shader)
        {
            if (compiled.TryGetValue(shader, out Entry? entry))
                return entry;
            string? source = SourceOf(shader.Name);
            if (source != null)
            {
                Raylib_cs.Shader program = Compile(source);
                if (Rl.IsShaderValid(program) && program.Id != Rlgl.GetShaderIdDefault())
                    entry = new Entry { Program = program };
                else
                    Log.Error($"Shader \"{shader.Name}\" did not compile; drawing with the default sprite shader");
            }
            else if (shader.Name != Engine.Shader.Default.Name)
            {
                Log.Warning($"No program for shader \"{shader.Name}\"; drawing with the default sprite shader");
            }
            compiled[shader] = entry;
            return entry;
        }

        private static Raylib_cs.Shader Compile(string fragmentSource)
        {
            byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(fragmentSource + "\0");
            fixed (byte* fs = utf8)
                return Rl.LoadShaderFromMemory(null, (sbyte*)fs); // null: raylib's default vertex stage
        }

        private static void SendProperties(Entry entry, Material material)
        {
            foreach ((int id, float value) in material.FloatValues)
            {
                int location = Location(entry, id);
                if (location >= 0)
                    Rl.SetShaderValue(entry.Program, location, value, ShaderUniformDataType.Float);
            }
            foreach ((int id, Vector4 value) in material.VectorValues)
            {
                int location = Location(entry, id);
                if (location >= 0)
                    Rl.SetShaderValue(entry.Program, location, value, ShaderUniformDataType.Vec4);
            }
        }

        private static int Location(Entry entry, int propertyId)
        {
            if (!entry.Locations.TryGetValue(propertyId, out int location))
            {
                location = Rl.GetShaderLocation(entry.Program, Material.PropertyName(propertyId));
                entry.Locations[propertyId] = location;
            }
            return location;
        }

        /// <summary>Back to the default program, at the end of a frame.</summary>
        public void Reset()
        {
            if (current == null)
                return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            current = null;
            currentVersion = -1;
        }

        public void Dispose()
        {
            Reset();
            foreach (Entry? entry in compiled.Values)
            {
                if (entry != null)
                    Rl.UnloadShader(entry.Program);
            }
            compiled.Clear();
        }
    }
}
