/*
 * Checks that Tag numbers names from 1 in first-seen order, maps numbers back to names and reports
 * numbers it never gave out.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class TagTests
{
    [Fact]
    public void Tags_are_numbered_in_first_seen_order_and_restart_after_reset()
    {
        // The numbering is static and shared, so exact numbers can only be expected after a reset.
        Tag.Reset();
        Assert.Equal(1, Tag.Hash("x"));
        Assert.Equal(2, Tag.Hash("y"));
        Assert.Equal(1, Tag.Hash("x"));
        Assert.Equal("y", Tag.TagHashToTagName(2));

        Tag.Reset();
        Assert.Equal(1, Tag.Hash("y"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void The_name_of_an_unknown_tag_number_is_an_error_naming_the_number(int hash)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Tag.TagHashToTagName(hash));
        Assert.Contains(hash.ToString(), error.Message);
        Assert.False(Tag.TryGetTagName(hash, out _));
    }
}
