using System.Numerics;
using Pulleys.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Pulleys.Backend.Rendering;

/// <summary>One loaded GLSL program with its raylib material and cached uniform locations. Every material property
/// becomes the uniform of the same name (floats as float, colours as vec4). A property one material set and the next
/// lacks goes back to its default (0, or white for "_Color"), so no value leaks between materials.</summary>
internal sealed class ShaderProgram
{
    private sealed class Slot
    {
        public int Location;
        public int SetStamp;
        public bool Dirty;
        public bool IsColor;
        public bool IsMainColor;
    }

    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly List<Slot> touched = new();
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, cameraPosLoc, timeLoc, fogColorLoc, fogEnabledLoc;
    private Pulleys.Engine.Material? lastMaterial;
    private int lastVersion;
    private int stamp;
    private int globalsFrame = -1;

    public string Name { get; }
    public Shader Shader { get; }
    public RlMaterial RaylibMaterial { get; }

    /// <summary>True when this is the stand-in for a shader that is missing or failed to compile.</summary>
    public bool IsFallback { get; }

    public ShaderProgram(string name, Shader shader, bool isFallback)
    {
        Name = name;
        Shader = shader;
        IsFallback = isFallback;
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        RaylibMaterial = material;
        lightDirLoc = Raylib.GetShaderLocation(shader, "_LightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "_LightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "_AmbientColor");
        cameraPosLoc = Raylib.GetShaderLocation(shader, "_CameraPos");
        timeLoc = Raylib.GetShaderLocation(shader, "_Time");
        fogColorLoc = Raylib.GetShaderLocation(shader, "_FogColor");
        fogEnabledLoc = Raylib.GetShaderLocation(shader, "_FogEnabled");
    }

    /// <summary>Light, camera and time, once per frame per program.</summary>
    public void ApplyGlobals(int frame, Vector3 cameraPosition)
    {
        if (globalsFrame == frame) return;
        globalsFrame = frame;
        SetVec3(lightDirLoc, Vector3.Normalize(RenderSettings.LightDirection));
        SetColor(lightColorLoc, RenderSettings.LightColor);
        SetColor(ambientLoc, RenderSettings.AmbientColor);
        SetVec3(cameraPosLoc, cameraPosition);
        SetFloat(timeLoc, Pulleys.Engine.Time.TimeSinceStart);
        SetColor(fogColorLoc, RenderSettings.FogColor);
        SetFloat(fogEnabledLoc, RenderSettings.FogEnabled ? 1f : 0f);
    }

    /// <summary>Uploads the material's properties unless this program drew the same, unchanged material last.</summary>
    public void Apply(Pulleys.Engine.Material material)
    {
        if (ReferenceEquals(material, lastMaterial) && material.Version == lastVersion) return;
        lastMaterial = material;
        lastVersion = material.Version;
        stamp++;

        // The concrete dictionaries enumerate without allocating; the read-only interface would box.
        if (material.Floats is Dictionary<string, float> floats)
            foreach (var pair in floats) SetProperty(pair.Key, pair.Value);
        else
            foreach (var pair in material.Floats) SetProperty(pair.Key, pair.Value);

        if (material.Colors is Dictionary<string, Pulleys.Engine.Color> colors)
            foreach (var pair in colors) SetProperty(pair.Key, pair.Value);
        else
            foreach (var pair in material.Colors) SetProperty(pair.Key, pair.Value);

        for (int i = 0; i < touched.Count; i++)
        {
            var slot = touched[i];
            if (!slot.Dirty || slot.SetStamp == stamp) continue;
            if (slot.IsColor) SetColor(slot.Location, slot.IsMainColor ? Pulleys.Engine.Color.White : Pulleys.Engine.Color.Clear);
            else SetFloat(slot.Location, 0f);
            slot.Dirty = false;
        }
    }

    /// <summary>Sets one uniform by name outside any material (the outline colour, say).</summary>
    public void SetUniform(string name, float value) => SetProperty(name, value);
    public void SetUniform(string name, Pulleys.Engine.Color value) => SetProperty(name, value);

    /// <summary>Forget the last material so the next <see cref="Apply"/> uploads again.</summary>
    public void Invalidate() => lastMaterial = null;

    private void SetProperty(string name, float value)
    {
        var slot = GetSlot(name, isColor: false);
        if (slot.Location < 0) return;
        SetFloat(slot.Location, value);
        Mark(slot);
    }

    private void SetProperty(string name, Pulleys.Engine.Color value)
    {
        var slot = GetSlot(name, isColor: true);
        if (slot.Location < 0) return;
        SetColor(slot.Location, value);
        Mark(slot);
    }

    private void Mark(Slot slot)
    {
        slot.SetStamp = stamp;
        if (slot.Dirty) return;
        slot.Dirty = true;
        if (!touched.Contains(slot)) touched.Add(slot);
    }

    private Slot GetSlot(string name, bool isColor)
    {
        if (slots.TryGetValue(name, out var slot)) return slot;
        slot = new Slot
        {
            Location = Raylib.GetShaderLocation(Shader, name),
            IsColor = isColor,
            IsMainColor = name == "_Color",
        };
        slots[name] = slot;
        return slot;
    }

    private unsafe void SetFloat(int location, float value)
    {
        if (location < 0) return;
        Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
    }

    private unsafe void SetVec3(int location, Vector3 value)
    {
        if (location < 0) return;
        Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    private unsafe void SetColor(int location, Pulleys.Engine.Color color)
    {
        if (location < 0) return;
        var value = new Vector4(color.R, color.G, color.B, color.A);
        Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
    }

    public static RlColor ToRaylib(Pulleys.Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
