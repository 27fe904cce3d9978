/*
 * Pins down the rule that maps level numbers to scenes, first as bare arithmetic and then through
 * the two holders that use it. SceneList counts its child objects from 1, while SceneListAsset
 * indexes an array from 0, so the same rule reaches different ends of the list. The engine host is
 * static and is reset before and after each test, because the list tests create scene objects in
 * it.
 */
using Korvel.SceneManager;
using Pulleys.Engine;

namespace Tests.Game.Flow;

public sealed class SceneListTests : IDisposable
{
    public SceneListTests() => EngineHost.Reset();

    public void Dispose() => EngineHost.Reset();

    /// <summary>
    /// Past the end the results fit start + level % (count - start): 31 % 25 is 6, giving scene 11,
    /// and 50 % 25 is 0, giving scene 5. With -1 the start is 30 / 3 = 10, so 31 % 20 + 10 gives
    /// 21. With 5 scenes and start 5 the divisor would be 0, hence the plain cycle.
    /// </summary>
    [Theory]
    // Inside the list every level plays its own scene.
    [InlineData(1, 30, 5, 1)]
    [InlineData(30, 30, 5, 30)]
    // Past it, scenes 5 to 29 repeat, starting wherever the modulus lands.
    [InlineData(31, 30, 5, 11)]
    [InlineData(49, 30, 5, 29)]
    [InlineData(50, 30, 5, 5)]
    [InlineData(74, 30, 5, 29)]
    [InlineData(75, 30, 5, 5)]
    // -1 starts the repeats a third of the way in.
    [InlineData(31, 30, -1, 21)]
    // A list too short to repeat from scene 5 cycles through all of its scenes.
    [InlineData(6, 5, 5, 1)]
    [InlineData(12, 5, 5, 2)]
    [InlineData(4, 3, 5, 1)]
    // No scene at all.
    [InlineData(0, 30, 5, 0)]
    [InlineData(-3, 30, 5, 0)]
    [InlineData(1, 0, 5, 0)]
    public void Level_numbers_map_to_scenes(int levelNo, int count, int repeatStart, int expectedScene)
        => Assert.Equal(expectedScene, SceneRepeat.SceneNumber(levelNo, count, repeatStart));

    [Fact]
    public void Repeated_levels_cycle_through_scenes_five_to_one_before_last()
    {
        // 250 levels are ten full rounds of the 25 repeating scenes. The set runs from 5 to 29, so
        // scene 30 is played once and never repeated.
        var seen = Enumerable.Range(31, 250).Select(l => SceneRepeat.SceneNumber(l, 30, 5)).ToHashSet();
        Assert.Equal(Enumerable.Range(5, 25).ToHashSet(), seen);
    }

    [Fact]
    public void List_hands_out_nodes_of_its_children_with_their_level_number()
    {
        var list = BuildList(30);

        var node = list.GetSceneRepeat(31, 5)!;

        Assert.Equal("scene 11", node.sceneRef.scenePath);
        // BuildList leaves levelNo unset, so the list fills it in, with the node's own position
        // and not the requested 31.
        Assert.Equal(11, node.levelNo);
        Assert.Equal(30, list.GetSceneCount());
        Assert.Equal(Enumerable.Range(1, 30).Select(i => $"scene {i}"), list.Iterate().Select(n => n!.sceneRef.scenePath));
    }

    [Fact]
    public void Child_without_node_and_numbers_outside_the_list_give_none()
    {
        var list = BuildList(3);
        new SceneObject("stray", list.Transform);

        // Position 4 exists but holds the stray child, while 0 and 5 lie outside the list; all
        // three give null. Iterate still yields an entry for the stray.
        Assert.Null(list.GetScene(4));
        Assert.Null(list.GetScene(0));
        Assert.Null(list.GetScene(5));
        Assert.Null(list.Iterate().Last());
    }

    [Fact]
    public void Added_scenes_come_from_the_node_template()
    {
        var list = BuildList(2);
        list.sceneNodeTemplate = new Template("Node", root => { root.Name = "from template"; root.AddBehaviour<SceneNode>(); });

        var node = list.AddScene("scene 3");

        Assert.Equal("from template", node.SceneObject.Name);
        Assert.Same(node, list.GetScene(3));
        Assert.Equal("scene 3", node.sceneRef.scenePath);
    }

    /// <summary>
    /// Counting from 0, levels 0 to 9 are direct and 10 % 5 + 5 is index 5, "f". Here the last
    /// entry, "j", does take part in the repeats.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(9, "j")]
    [InlineData(10, "f")]
    [InlineData(14, "j")]
    [InlineData(15, "f")]
    public void Asset_is_indexed_from_zero_with_the_same_repeat_rule(int levelNo, string expected)
    {
        var asset = new SceneListAsset { scenes = "abcdefghij".Select(c => new SceneRef(c.ToString())).ToArray() };
        Assert.Equal(expected, asset.GetScene(levelNo, 5)!.scenePath);
    }

    [Fact]
    public void Asset_reorders_into_entries_from_one_leaving_entry_zero_empty()
    {
        var asset = new SceneListAsset { scenes = new[] { new SceneRef("a"), new SceneRef("b"), new SceneRef("c") } };

        // Entry i + 1 takes the scene at order[i]: 2 puts "c" in entry 1, 0 puts "a" in entry 2
        // and 1 puts "b" in entry 3. Order values index the old array, so 3 is out of range for
        // three scenes.
        var reordered = asset.ChangeLevelOrder(new[] { 2, 0, 1 });

        Assert.Equal(new[] { "", "c", "a", "b" }, reordered.scenes.Select(s => s.scenePath));
        Assert.Throws<ArgumentOutOfRangeException>(() => asset.ChangeLevelOrder(new[] { 3 }));
    }

    /// <summary>
    /// Children are added in order from 1, so child i holds the path "scene i" and a path tells
    /// which position was returned.
    /// </summary>
    private static SceneList BuildList(int count)
    {
        var list = new SceneObject("List").AddBehaviour<SceneList>();
        for (int i = 1; i <= count; i++)
            new SceneObject($"node {i}", list.Transform).AddBehaviour<SceneNode>().sceneRef = new SceneRef($"scene {i}");
        return list;
    }
}
