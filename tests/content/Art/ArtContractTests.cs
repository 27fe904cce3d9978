/*
 * Checks assets against what the game's code relies on: the pulley mesh's shape and texture
 * coordinates, the uniforms declared in the shader sources, the level's sound clips and the rope
 * palette. The tests share no state and need no window, as they read mesh arrays, files and colour
 * values directly.
 */
using System.Numerics;
using Pulleys.Content;
using Pulleys.Content.Art;
using Pulleys.Content.Audio;
using Pulleys.Engine;

namespace Tests.Content.Art;

public class ArtContractTests
{
    [Fact]
    public void The_coil_winds_outwards_so_a_growing_fill_shows_more_rope_and_the_wheel_fits_its_cell()
    {
        var mesh = PulleyMesh.Build();
        var uvs = mesh.Uvs;
        var vertices = mesh.Vertices;
        // Starting at -1 lets the first rope vertex open a ring even when its uv.x is 0.
        float lastRadius = 0f, lastAlong = -1f;
        for (int i = 0; i < vertices.Length; i++)
        {
            // Distance from the wheel's axis in the XZ plane; height is ignored. Half a cell is
            // the limit because the wheel is centred on the origin.
            var radius = new Vector2(vertices[i].X, vertices[i].Z).Length();
            Assert.True(radius <= 0.5f, "the wheel stays inside a 1 x 1 cell");
            if (uvs[i].Y != PulleyMesh.RopePart) continue;
            // Ring by ring along the coil: uv.x never falls and the rings' centres move out.
            Assert.InRange(uvs[i].X, 0f, 1f);
            // Only the first vertex with a larger uv.x is compared; the others of the same ring
            // lie at various radii around the tube and would give false alarms.
            if (uvs[i].X > lastAlong + 1e-6f)
            {
                // Vertices sit on the tube's surface, not at its centre, so two rings may differ
                // by up to two CoilTube without the coil turning inwards. With a tube of 0.03 and
                // a last radius of 0.30, anything down to about 0.24 passes.
                Assert.True(radius >= lastRadius - 2f * PulleyMesh.CoilTube - 1e-4f, $"coil turns inwards at {uvs[i].X}");
                lastAlong = uvs[i].X;
                lastRadius = radius;
            }
        }
        // The coil must reach the full fill of 1; a mesh with no rope vertices fails here too,
        // since lastAlong would still be -1.
        Assert.Equal(1f, lastAlong, 3);
    }

    [Theory]
    [InlineData("pulley", new[] { "_Color", "_Color_2", "_GradientColor", "_RopeFill" })]
    [InlineData("rope", new[] { "_Color", "_Color_2", "_GradientColor" })]
    public void The_shaders_read_the_material_properties_the_game_sets(string shader, string[] properties)
    {
        var source = File.ReadAllText(Path.Combine(ContentPaths.Root, "shaders", shader + ".fs"));
        Assert.True(File.Exists(Path.Combine(ContentPaths.Root, "shaders", shader + ".vs")));
        // The semicolon ends the name, so a declaration of _Color_2 does not pass for _Color.
        foreach (var p in properties)
            Assert.Matches($@"uniform (float|vec4) {p};", source);
    }

    [Fact]
    public void The_level_sounds_are_the_generated_files_not_the_silent_stand_in()
    {
        foreach (var clip in new[] { SoundLibrary.Click, SoundLibrary.Wrong, SoundLibrary.RopeGather, SoundLibrary.Spread }.Select(SoundLibrary.Get))
        {
            Assert.NotNull(clip.SourcePath);
            Assert.InRange(clip.Length, 0.05f, 2f);
        }
        var clips = SoundLibrary.LevelClips();
        Assert.Same(SoundLibrary.Get(SoundLibrary.RopeGather), clips.ropeGatheringSound.audioClip);
    }

    [Fact]
    public void Each_colour_has_its_own_clearly_different_rope_colour()
    {
        var colours = Enum.GetValues<Pulleys.Content.LevelFormat.TileColor>().Select(Palette.Main).ToList();
        for (int i = 0; i < colours.Count; i++)
            for (int j = i + 1; j < colours.Count; j++)
            {
                var a = colours[i];
                var b = colours[j];
                // Straight-line distance in RGB: colours 0.2 apart in both red and green are 0.28
                // apart and pass, while 0.1 and 0.2 give 0.22 and fail.
                float distance = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
                Assert.True(distance > 0.25f, $"{(Pulleys.Content.LevelFormat.TileColor)i} and {(Pulleys.Content.LevelFormat.TileColor)j} are too alike");
            }
    }
}
