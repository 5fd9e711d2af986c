using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GLSL 330 programs behind material shader names, read from assets/Shaders on first use. A name
/// without a file, or a program that fails to compile, logs one error and draws with the default sprite
/// shader. Material properties become uniforms of the same names; the batch is flushed whenever the
/// program or its uniforms change.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    private static readonly Dictionary<string, string> Files = new()
    {
        [ShaderNames.Default] = "sprite.fs",
        [ShaderNames.Gray] = "gray.fs",
        [ShaderNames.Blur] = "blur.fs",
        [ShaderNames.Sweep] = "sweep.fs",
        [ShaderNames.Additive] = "additive.fs",
        [ShaderNames.Multiply] = "multiply.fs",
    };

    private static readonly int PassId = Material.PropertyToId("_Pass");
    private static readonly int TexelSizeId = Material.PropertyToId("_TexelSize");
    private static readonly int UvRectId = Material.PropertyToId("_UvRect");

    private sealed class Program
    {
        public Raylib_cs.Shader Shader;
        public bool Custom;
        public readonly Dictionary<int, int> Locations = new();
        /// <summary>Uniforms the last material set (true: a vector), so the next one can zero those it leaves out.</summary>
        public readonly Dictionary<int, bool> Uploaded = new();
        public Material? Material;
        public int MaterialVersion = -1;
        public Vector4 UvRect = new(float.NaN);
        public bool WantsUvRect;
        public bool WantsTexelSize;
        public Vector2 TexelSize = new(float.NaN);
    }

    private readonly Dictionary<string, Program?> programs = new();
    private Program? current;

    /// <summary>Programs compiled from files (for tests: the fallback leaves a name out).</summary>
    public bool IsCompiled(string shaderName) => programs.TryGetValue(shaderName, out var p) && p is { Custom: true };

    /// <summary>Makes the item's material program current, with its uniforms; null material draws with raylib's default.</summary>
    public void Use(Material? material, Texture? texture, Vector2 uvTopLeft, Vector2 uvBottomRight, int pass = 0)
    {
        var program = material is null ? null : Find(material.Shader.Name);
        if (program != current)
        {
            Rlgl.DrawRenderBatchActive();
            if (program is null) Rl.EndShaderMode();
            else Rl.BeginShaderMode(program.Shader);
            current = program;
        }
        if (program is null) return;

        var uv = new Vector4(MathF.Min(uvTopLeft.X, uvBottomRight.X), MathF.Min(uvTopLeft.Y, uvBottomRight.Y),
            MathF.Max(uvTopLeft.X, uvBottomRight.X), MathF.Max(uvTopLeft.Y, uvBottomRight.Y));
        var texel = texture is { Width: > 0, Height: > 0 } ? new Vector2(1f / texture.Width, 1f / texture.Height) : Vector2.Zero;
        var stale = program.Material != material || program.MaterialVersion != material!.Version
            || (program.WantsUvRect && program.UvRect != uv) || (program.WantsTexelSize && program.TexelSize != texel);
        var passLoc = Location(program, PassId);
        if (!stale && passLoc < 0) return;
        Rlgl.DrawRenderBatchActive();
        if (stale)
        {
            if (program.Material != material)
            {
                // Uniforms keep their values per program: what the previous material set and this one does not goes back to 0.
                foreach (var (id, vector) in program.Uploaded)
                {
                    if (vector && !material!.Vectors.ContainsKey(id)) SetVector(program, id, Vector4.Zero);
                    else if (!vector && !material!.Floats.ContainsKey(id)) SetFloat(program, id, 0f);
                }
                program.Uploaded.Clear();
            }
            program.Material = material;
            program.MaterialVersion = material!.Version;
            // The concrete dictionaries enumerate without allocating.
            foreach (var kv in (Dictionary<int, float>)material.Floats)
            {
                SetFloat(program, kv.Key, kv.Value);
                program.Uploaded[kv.Key] = false;
            }
            foreach (var kv in (Dictionary<int, Vector4>)material.Vectors)
            {
                SetVector(program, kv.Key, kv.Value);
                program.Uploaded[kv.Key] = true;
            }
            if (program.WantsUvRect)
            {
                program.UvRect = uv;
                SetVector(program, UvRectId, uv);
            }
            if (program.WantsTexelSize)
            {
                program.TexelSize = texel;
                var loc = Location(program, TexelSizeId);
                Rl.SetShaderValue(program.Shader, loc, texel, ShaderUniformDataType.Vec2);
            }
        }
        if (passLoc >= 0) Rl.SetShaderValue(program.Shader, passLoc, pass, ShaderUniformDataType.Int);
    }

    /// <summary>Back to raylib's default program (end of a pass or frame).</summary>
    public void Reset()
    {
        if (current is null) return;
        Rlgl.DrawRenderBatchActive();
        Rl.EndShaderMode();
        current = null;
    }

    private static void SetFloat(Program p, int id, float v)
    {
        var loc = Location(p, id);
        if (loc >= 0) Rl.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Float);
    }

    private static void SetVector(Program p, int id, Vector4 v)
    {
        var loc = Location(p, id);
        if (loc >= 0) Rl.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    private static int Location(Program p, int id)
    {
        if (!p.Locations.TryGetValue(id, out var loc))
            p.Locations[id] = loc = Rl.GetShaderLocation(p.Shader, Material.PropertyName(id));
        return loc;
    }

    private Program? Find(string name)
    {
        // Without its own program a name draws with the default sprite program, and without that with raylib's own.
        if (programs.TryGetValue(name, out var p)) return p ?? (name == ShaderNames.Default ? null : Find(ShaderNames.Default));
        p = Load(name);
        programs[name] = p;
        return p ?? (name == ShaderNames.Default ? null : Find(ShaderNames.Default));
    }

    private static Program? Load(string name)
    {
        var dir = Path.Combine(Assets.Root, "Shaders");
        var file = Files.TryGetValue(name, out var known) ? known : name.Replace('/', '_').ToLowerInvariant() + ".fs";
        var fsPath = Path.Combine(dir, file);
        var vsPath = Path.Combine(dir, "sprite.vs");
        if (!File.Exists(fsPath) || !File.Exists(vsPath))
        {
            Log.Error($"Shader \"{name}\" not found at \"Shaders/{file}\"; drawing with the default sprite shader");
            return null;
        }
        var shader = Rl.LoadShaderFromMemory(File.ReadAllText(vsPath), File.ReadAllText(fsPath));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader \"{name}\" (\"Shaders/{file}\") did not compile; drawing with the default sprite shader");
            return null;
        }
        var program = new Program { Shader = shader, Custom = true };
        program.WantsUvRect = Rl.GetShaderLocation(shader, "_UvRect") >= 0;
        program.WantsTexelSize = Rl.GetShaderLocation(shader, "_TexelSize") >= 0;
        return program;
    }

    /// <summary>Compiles fragment source against the shared vertex stage (tests of the fallback).</summary>
    internal static bool TryCompile(string fragmentSource)
    {
        var vs = File.ReadAllText(Path.Combine(Assets.Root, "Shaders", "sprite.vs"));
        var shader = Rl.LoadShaderFromMemory(vs, fragmentSource);
        var ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (ok) Rl.UnloadShader(shader);
        return ok;
    }

    public void Dispose()
    {
        Reset();
        foreach (var p in programs.Values)
            if (p is { Custom: true }) Rl.UnloadShader(p.Shader);
        programs.Clear();
    }
}
