using Pulleys.Backend.Native;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Rendering;

/// <summary>Loads GLSL programs by shader name from the shader folder: "name.vs" and "name.fs" (either may be
/// absent: raylib's default stage is used). A missing or broken shader is reported once and replaced by the
/// fallback, so the scene still draws.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const string FallbackName = "lit";

    private readonly string folder;
    private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);
    private readonly List<Shader> owned = new();
    private ShaderProgram? fallback;

    public ShaderLibrary(string folder) => this.folder = folder;

    public string Folder => folder;

    /// <summary>The program for <paramref name="name"/>; the fallback when it cannot be loaded.</summary>
    public ShaderProgram Get(string name)
    {
        if (programs.TryGetValue(name, out var program)) return program;
        program = Load(name) ?? Fallback();
        programs[name] = program;
        return program;
    }

    /// <summary>A program that must come from its files (text, UI): null when they are missing or broken.</summary>
    public ShaderProgram? TryGet(string name)
    {
        var program = Get(name);
        return program.IsFallback && name != FallbackName ? null : program;
    }

    public ShaderProgram Fallback()
    {
        if (fallback != null) return fallback;
        if (!programs.TryGetValue(FallbackName, out fallback))
        {
            fallback = Load(FallbackName);
            if (fallback != null) programs[FallbackName] = fallback;
        }
        if (fallback == null)
        {
            var shader = NativeText.LoadShaderFromMemory(BuiltInShaders.LitVertex, BuiltInShaders.LitFragment);
            if (!Raylib.IsShaderValid(shader)) shader = Raylib.LoadMaterialDefault().Shader;
            else owned.Add(shader);
            fallback = new ShaderProgram(FallbackName, shader, isFallback: true);
        }
        return fallback;
    }

    private ShaderProgram? Load(string name)
    {
        var basePath = Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar));
        var vsPath = basePath + ".vs";
        var fsPath = basePath + ".fs";
        bool hasVs = File.Exists(vsPath), hasFs = File.Exists(fsPath);
        if (!hasVs && !hasFs)
        {
            Log.Error($"Shader \"{name}\" not found: expected {fsPath} and/or {vsPath}; drawing with \"{FallbackName}\" instead");
            return null;
        }

        RaylibLog.ClearRecent();
        RaylibLog.Capturing = true;
        Shader shader;
        try { shader = NativeText.LoadShaderFromMemory(hasVs ? File.ReadAllText(vsPath) : null, hasFs ? File.ReadAllText(fsPath) : null); }
        finally { RaylibLog.Capturing = false; }
        if (!Raylib.IsShaderValid(shader))
        {
            var details = RaylibLog.TakeRecent();
            Log.Error($"Shader \"{name}\" failed to compile; drawing with \"{FallbackName}\" instead." +
                      (details.Length > 0 ? Environment.NewLine + details : ""));
            return null;
        }
        owned.Add(shader);
        return new ShaderProgram(name, shader, isFallback: false);
    }

    public void Dispose()
    {
        foreach (var shader in owned) Raylib.UnloadShader(shader);
        owned.Clear();
        programs.Clear();
        fallback = null;
    }
}
