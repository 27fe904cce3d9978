using System.Numerics;
using Game;
using Pulleys.Content.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The tray the tiles lie in: a rounded, slightly sunk panel behind the board. Its top edge is where new
/// tiles are cut (<see cref="SpawnMaskSystem"/>), so they slide out from under its lip.</summary>
public static class BoardTray
{
    public const string ShaderName = "board_tray";

    /// <summary>Behind the wheels' back plates, in world units.</summary>
    public const float Depth = 0.35f;

    public static readonly Color TrayColor = Color.FromHex("#EDE1CE");
    public static readonly Color ShadeColor = Color.FromHex("#BFA98A").WithAlpha(0.6f);

    public static SceneObject Build(Transform board, BoardDefinition definition)
    {
        float cell = MathF.Min(definition.CellSize.X, definition.CellSize.Y);
        // The tray stands out from the outer tiles by the same margin at which new tiles are cut above the top row.
        float pad = SpawnMaskSystem.EdgeMargin * definition.CellSize.Y;
        var size = new Vector2(definition.Width * definition.CellSize.X + 2f * pad, definition.Height * definition.CellSize.Y + 2f * pad);

        var tray = new SceneObject("Board Tray", board);
        tray.Transform.LocalPosition = new Vector3(0f, 0f, Depth);
        tray.AddBehaviour<MeshFilter>().Mesh = Quad(size);
        var material = new Material(ShaderName, "Board tray");
        material.SetColor(ShaderC._Color, TrayColor);
        material.SetColor(ShaderC._Color_2, ShadeColor);
        material.SetFloat("_SizeX", size.X);
        material.SetFloat("_SizeY", size.Y);
        material.SetFloat("_Radius", 0.32f * cell);
        material.SetFloat("_Lip", 0.3f * cell);
        tray.AddBehaviour<MeshRenderer>().Material = material;
        return tray;
    }

    private static Mesh Quad(Vector2 size)
    {
        var h = size * 0.5f;
        var mesh = new Mesh { Name = "Board tray" };
        mesh.SetVertices(new[] { new Vector3(-h.X, -h.Y, 0f), new Vector3(-h.X, h.Y, 0f), new Vector3(h.X, h.Y, 0f), new Vector3(h.X, -h.Y, 0f) });
        var toCamera = -Vector3.UnitZ;
        mesh.SetNormals(new[] { toCamera, toCamera, toCamera, toCamera });
        mesh.SetUvs(new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        mesh.RecalculateBounds();
        return mesh;
    }
}
