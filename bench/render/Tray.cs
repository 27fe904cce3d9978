/*
 * Draws the board's tray as a single raylib quad. Load sizes the quad from the board definition,
 * uploads it and sets the shader's values once, so Draw only submits the mesh. Load needs an open
 * raylib window, because it creates graphics resources, and Unload ends the use of the instance.
 */
using System.Numerics;
using Game;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.Templates;
using Raylib_cs;

namespace Bench.Render;

/// <summary>The board's tray as the level shows it: one quad behind the wheels with the tray shader and its settings.</summary>
internal sealed class Tray
{
    private readonly Mesh mesh;
    private readonly Material material;

    private Tray(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    public static unsafe Tray Load(string contentFolder, BoardDefinition board)
    {
        float cell = MathF.Min(board.CellSize.X, board.CellSize.Y);
        float pad = SpawnMaskSystem.EdgeMargin * board.CellSize.Y;
        // The margin is added on both sides of each axis: 6 columns of width 1 with a pad of 0.5
        // give a width of 7. Half of the size then centres the quad on the origin, which lets Draw
        // use the identity matrix.
        var size = new Vector2(board.Width * board.CellSize.X + 2f * pad, board.Height * board.CellSize.Y + 2f * pad);
        var h = size * 0.5f;

        var mesh = new Mesh { VertexCount = 4, TriangleCount = 2 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        // Behind the wheels, away from the camera (depth is mirrored for raylib).
        float z = -BoardTray.Depth;
        // The corners run counter-clockwise seen from +Z, in agreement with the normals. The
        // texture coordinates and indices below rely on this order.
        new[] { new Vector3(-h.X, -h.Y, z), new Vector3(h.X, -h.Y, z), new Vector3(h.X, h.Y, z), new Vector3(-h.X, h.Y, z) }
            .CopyTo(new Span<Vector3>(mesh.Vertices, 4));
        new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) }.CopyTo(new Span<Vector2>(mesh.TexCoords, 4));
        new Span<Vector3>(mesh.Normals, 4).Fill(Vector3.UnitZ);
        new ushort[] { 0, 1, 2, 0, 2, 3 }.CopyTo(new Span<ushort>(mesh.Indices, 6));
        // Passed by ref because the upload writes the buffer ids into the struct, so the copy kept
        // in the Tray must be taken afterwards.
        Raylib.UploadMesh(ref mesh, false);

        var shader = Raylib.LoadShader(null, Path.Combine(contentFolder, "shaders", BoardTray.ShaderName + ".fs"));
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Set(shader, "_Color", ToVector(BoardTray.TrayColor));
        Set(shader, "_Color_2", ToVector(BoardTray.ShadeColor));
        Set(shader, "_SizeX", size.X);
        Set(shader, "_SizeY", size.Y);
        // Radius and lip follow the smaller cell side: cells of 1 by 2 give 0.32 and 0.3.
        Set(shader, "_Radius", 0.32f * cell);
        Set(shader, "_Lip", 0.3f * cell);
        return new Tray(mesh, material);
    }

    public void Draw() => Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);

    public void Unload()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(material.Shader);
    }

    private static void Set(Shader shader, string name, float value)
        => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);

    private static void Set(Shader shader, string name, Vector4 value)
        => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec4);

    private static Vector4 ToVector(Pulleys.Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
