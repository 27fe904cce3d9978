using Pulleys.Backend.Files;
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
        program = Load(name) ?? (name == FallbackName ? BuiltInFallback() : Fallback());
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
            programs[FallbackName] = fallback = Load(FallbackName) ?? BuiltInFallback();
        return fallback;
    }

    // Loading "lit" from its files already failed (and said so): this is the copy compiled into the program.
    private ShaderProgram BuiltInFallback()
    {
        if (fallback != null) return fallback;
        var shader = NativeText.LoadShaderFromMemory(BuiltInShaders.LitVertex, BuiltInShaders.LitFragment);
        if (!Raylib.IsShaderValid(shader)) shader = Raylib.LoadMaterialDefault().Shader;
        else owned.Add(shader);
        return fallback = new ShaderProgram(FallbackName, shader, isFallback: true);
    }

    private ShaderProgram? Load(string name)
    {
        var basePath = Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar));
        var vsPath = basePath + ".vs";
        var fsPath = basePath + ".fs";
        bool hasVs = File.Exists(vsPath), hasFs = File.Exists(fsPath);
        var instead = name == FallbackName ? "the built-in lit shader" : $"\"{FallbackName}\"";
        if (!hasVs && !hasFs)
        {
            Log.Error($"Shader \"{name}\" not found: expected {fsPath} and/or {vsPath}; drawing with {instead} instead");
            return null;
        }
        // A fragment stage alone runs on raylib's default vertex stage; a vertex stage alone is half a program.
        if (hasVs && !hasFs)
        {
            Log.Error($"Shader {fsPath}: not found, and {Path.GetFileName(vsPath)} cannot be drawn without it; drawing with {instead} instead");
            return null;
        }
        string? vertex = null;
        if (hasVs && (vertex = ReadStage(vsPath, instead)) == null) return null;
        var fragment = ReadStage(fsPath, instead);
        if (fragment == null) return null;

        RaylibLog.ClearRecent();
        RaylibLog.Capturing = true;
        Shader shader;
        try { shader = NativeText.LoadShaderFromMemory(vertex, fragment); }
        finally { RaylibLog.Capturing = false; }
        if (!Raylib.IsShaderValid(shader))
        {
            var details = RaylibLog.TakeRecent();
            Log.Error($"Shader \"{name}\" failed to compile; drawing with {instead} instead." +
                      (details.Length > 0 ? Environment.NewLine + details : ""));
            return null;
        }
        owned.Add(shader);
        return new ShaderProgram(name, shader, isFallback: false);
    }

    /// <summary>A stage's text, checked before the native compiler sees it; null after one log line.</summary>
    private static string? ReadStage(string path, string instead)
    {
        var text = ShaderSource.Read(path, out var problem);
        if (text == null) Log.Error($"Shader {path}: {problem}; drawing with {instead} instead");
        return text;
    }

    public void Dispose()
    {
        foreach (var shader in owned) Raylib.UnloadShader(shader);
        owned.Clear();
        programs.Clear();
        fallback = null;
    }
}
