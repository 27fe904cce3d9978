/*
 * Covers the JSON form of SerializedDictionary and the template lookup built on such a keyed
 * collection. A dictionary is written as parallel key and value lists and rebuilt by pairing them,
 * so the lists must match in length and hold no key twice. A missing template is reported through
 * the log.
 */
using System.Text.Json;
using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Save;

public sealed class TemplateLookUpTests : SaveFolder
{
    [Fact]
    public void A_serialized_dictionary_round_trips_as_two_lists_in_enumeration_order()
    {
        // "b" goes in before "a", so sorted output would fail the test.
        var map = new SerializedDictionary<string, int> { ["b"] = 2, ["a"] = 1 };

        var json = JsonSerializer.Serialize(map);
        var back = JsonSerializer.Deserialize<SerializedDictionary<string, int>>(json)!;

        Assert.Equal("""{"keys":["b","a"],"values":[2,1]}""", json);
        Assert.Equal(map, back);
    }

    [Fact]
    public void A_serialized_dictionary_written_twice_holds_each_entry_once()
    {
        var map = new SerializedDictionary<string, int> { ["b"] = 2 };
        // The first write must leave nothing behind that the second repeats, such as "b" listed
        // twice.
        JsonSerializer.Serialize(map);
        map["a"] = 1;

        var json = JsonSerializer.Serialize(map);

        Assert.Equal("""{"keys":["b","a"],"values":[2,1]}""", json);
        Assert.Equal(map, JsonSerializer.Deserialize<SerializedDictionary<string, int>>(json));
    }

    [Theory]
    [InlineData("""{"keys":["a","a"],"values":[1,2]}""", "Duplicate key \"a\"")]
    [InlineData("""{"keys":["a","b"],"values":[1]}""", "2 keys but 1 values")]
    public void A_serialized_dictionary_with_a_duplicate_key_or_unequal_lists_is_refused(string json, string message)
    {
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<SerializedDictionary<string, int>>(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void GetTemplate_returns_the_template_under_the_id_and_logs_a_missing_one()
    {
        // The build action is empty because only the identity of the template is compared.
        var tile = new Template("tile", _ => { });
        var lookUp = new SceneObject("lookup").AddBehaviour<TemplateLookUpBehaviour>();
        lookUp.templateDictionary["tile"] = tile;

        Assert.Same(tile, lookUp.GetTemplate("tile"));
        // An unknown id gives null and a logged error, not an exception.
        Assert.Null(lookUp.GetTemplate("rope"));
        Assert.Contains(Errors, e => e.Contains("\"rope\""));
    }
}
