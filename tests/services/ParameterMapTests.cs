/*
 * Checks the map that carries event data to the handlers, along with the integer ids that serve as
 * its keys. The map tests chain Set calls on a ParameterMap and read the result back through Get,
 * TryGet, Has or ToString. The id tests go through the static name registry, which is filled by
 * Hash and read by GetHashName and which also covers the ids in CommonKeys and CommonEventNames.
 */
using Korvel.Services;

namespace Tests.Services;

public sealed class ParameterMapTests
{
    /// <summary>
    /// The ids are kept in fields because Hash returns a different id on a second call, so hashing
    /// "colour_t" again would not find the stored value.
    /// </summary>
    private static readonly int Colour = ParameterMap.Hash("colour_t");
    private static readonly int Moves = ParameterMap.Hash("moves_t");

    [Fact]
    public void Setting_a_key_again_keeps_one_entry_with_the_new_value_in_the_first_position()
    {
        // The third Set replaces "Red" in place: Count stays 2 and colour_t is still printed
        // before moves_t. The printed form ends in a comma and a space.
        var map = new ParameterMap().Set(Colour, "Red").Set(Moves, 12).Set(Colour, "Blue");

        Assert.Equal(2, map.Count);
        Assert.Equal("Blue", map.Get<string>(Colour));
        Assert.Equal("Params: colour_t:Blue, moves_t:12, ", map.ToString());
    }

    [Fact]
    public void New_hands_out_the_same_map_emptied()
    {
        var first = ParameterMap.New().Set(Moves, 3);
        var second = ParameterMap.New();

        // Both variables name one object, so the second New also wiped the 3 stored through the
        // first. A caller must finish with a map from New before the next call.
        Assert.Same(first, second);
        Assert.False(second.Has(Moves));
        Assert.Equal("Params: ", second.ToString());
    }

    [Fact]
    public void Missing_or_mistyped_values_fail_in_Get_and_report_false_in_TryGet()
    {
        var map = new ParameterMap().Set(Moves, 3);

        Assert.False(map.TryGet<int>(Colour, out var missing));
        Assert.Equal(0, missing);
        Assert.False(map.TryGet<string>(Moves, out _));
        Assert.True(map.TryGet<int>(Moves, out var moves) && moves == 3);
        Assert.Contains("colour_t", Assert.Throws<KeyNotFoundException>(() => map.Get<int>(Colour)).Message);
        Assert.Throws<InvalidCastException>(() => map.Get<string>(Moves));
    }

    [Fact]
    public void Hash_gives_a_new_id_each_time_even_for_the_same_name()
    {
        int a = ParameterMap.Hash("twice_t");
        int b = ParameterMap.Hash("twice_t");

        Assert.NotEqual(a, b);
        Assert.Equal("twice_t", ParameterMap.GetHashName(a));
        Assert.Equal("twice_t", ParameterMap.GetHashName(b));
        Assert.Contains("twice_t", ParameterMap.RegisteredKeys);
        Assert.Throws<KeyNotFoundException>(() => ParameterMap.GetHashName(-1));
    }

    [Fact]
    public void Common_keys_and_event_names_are_distinct_registered_ids()
    {
        int[] ids =
        [
            CommonKeys.EventName, CommonKeys.LevelNo, CommonKeys.LevelType,
            CommonEventNames.LevelStarted, CommonEventNames.LevelCompleted, CommonEventNames.LevelFailed,
            CommonEventNames.Inter, CommonEventNames.Rewarded, CommonEventNames.Banner,
        ];
        Assert.Equal(ids.Length, ids.Distinct().Count());
        // The names are compared in sequence, so this list must keep the order of the ids array
        // above.
        Assert.Equal(
            ["event_name_c", "level_no_c", "level_type_c", "level_started_c", "level_completed_c", "level_failed_c", "inter_c", "rewarded_c", "banner_c"],
            ids.Select(ParameterMap.GetHashName));
    }
}
