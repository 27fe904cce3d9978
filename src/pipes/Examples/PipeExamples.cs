/*
 * Builds a grid of tubes, five paths by three styles, without giving them any points. For each
 * cell Build has AddLine create the object, Style set its shape, and then adds the line to its
 * row's list on the Examples behaviour. That behaviour writes the points and calls UpdateMesh, so
 * a still line must be styled and listed before its Awake runs.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// The scene "examples/pipes": every example path (rows) drawn as a round tube with rounded ends, a round
// tube with flat ends and a faceted tube (columns), in front of a camera.
public static class PipeExamples
{
    public const string ScenePath = "examples/pipes";

    /// <summary>
    /// The paths run from x = -1 to 1; a radius of 0.12 at both ends makes 2.24, which leaves a
    /// narrow gap between columns.
    /// </summary>
    private const float ColumnSpacing = 2.4f;
    private const float RowSpacing = 2.2f;

    private static readonly Color[] RowColours =
    {
        Color.FromHex("#E8553E"), Color.FromHex("#F2B134"), Color.FromHex("#4DB36A"), Color.FromHex("#3F8FD2"),
        Color.FromHex("#9B5DE5"),
    };

    public static void Register() => Scenes.Register(ScenePath, Build);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -12f);

        var root = new SceneObject("Pipe Examples");
        var examples = root.AddBehaviour<Examples>();
        // One row index picks from this array, rowNames and RowColours, so all three must keep the
        // same order and length. The entries are the behaviour's own lists, so adding to rows[row]
        // fills its fields.
        var rows = new[] { examples.zigzag, examples.sharp, examples.circular, examples.straight, examples.wobbling };
        var rowNames = new[] { "Zigzag", "Sharp", "Circular", "Straight", "Wobbling" };
        for (int row = 0; row < rows.Length; row++)
        {
            var material = new Material("lit", $"Pipe {rowNames[row]}");
            material.SetColor("_Color", RowColours[row]);
            // Centres the five rows on y = 0: row 0 lies at 4.4, row 2 at 0 and row 4 at -4.4.
            float y = (2f - row) * RowSpacing;
            for (int column = 0; column < 3; column++)
            {
                // The list comparison is by reference, so dynamic is true for the wobbling row
                // alone.
                var line = AddLine(root.Transform, $"{rowNames[row]} {ColumnName(column)}", material,
                    new Vector3((column - 1) * ColumnSpacing, y, 0f), dynamic: rows[row] == examples.wobbling);
                Style(line, column);
                rows[row].Add(line);
            }
        }
    }

    private static string ColumnName(int column) => column switch
    {
        0 => "round, rounded ends",
        1 => "round, flat ends",
        _ => "faceted",
    };

    private static void Style(LineRenderer3D line, int column)
    {
        var settings = line.pipeMeshSettings;
        settings.radius = 0.12f;
        settings.lengthToUV = 0.5f;
        switch (column)
        {
            case 0:
                line.pipeType = PipeType.Smooth;
                line.capType = CapType.Smooth;
                settings.nVertexPerLoop = 16;
                settings.nCornerLoops = 4;
                break;
            case 1:
                line.pipeType = PipeType.Smooth;
                line.capType = CapType.Flat;
                settings.nVertexPerLoop = 12;
                settings.nCornerLoops = 1;
                break;
            default:
                line.pipeType = PipeType.Flat;
                settings.nVertexPerLoop = 7; // six sides
                settings.nCornerLoops = 1;
                // Six sides put ring vertices 60 degrees apart, so the turn moves them to 30, 90,
                // 150 and so on, with faces centred on 0 and 60.
                settings.angleOffset = 30f;
                break;
        }
    }

    private static LineRenderer3D AddLine(Transform parent, string name, Material material, Vector3 position, bool dynamic)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var filter = obj.AddBehaviour<MeshFilter>();
        obj.AddBehaviour<MeshRenderer>().Material = material;
        var line = obj.AddBehaviour<LineRenderer3D>();
        line.meshFilter = filter;
        line.markDynamic = dynamic;
        return line;
    }
}
