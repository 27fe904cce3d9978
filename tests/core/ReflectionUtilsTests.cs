/*
 * Runs ReflectionUtils.KorGet on a two-level class hierarchy to pin down which member a name finds
 * and what comes back when nothing can be read. Base and Derived carry private, static, hidden and
 * unreadable members with differing values, so the returned value tells which member was read.
 */
using Korvel.Core;

namespace Tests.Core;

public class ReflectionUtilsTests
{
#pragma warning disable CS0414, CS0169, IDE0051 // read only through reflection
    private class Base
    {
        /// <summary>
        /// Reflection on Derived does not list private members of Base, so finding this one takes a
        /// walk up the base types.
        /// </summary>
        private int secret = 1;
        protected static string shared = "s";
        public string label = "field";
        public int Prop => 5;
        private string Hidden { get; } = "h";
        public int this[int i] => i;
        public int WriteOnly { set { } }
    }

    private sealed class Derived : Base
    {
        public int own = 3;
        public new int Prop => 6;
        /// <summary>
        /// Differs from Base.label only in case; a lookup of "label" that gave "property" would
        /// have picked the wrong member.
        /// </summary>
        public string Label => "property";
        public static int Counter { get; } = 9;
    }
#pragma warning restore CS0414, CS0169, IDE0051

    [Theory]
    [InlineData("secret", 1)]        // private field of a base class
    [InlineData("shared", "s")]      // protected static field of a base class
    [InlineData("own", 3)]
    [InlineData("Prop", 6)]          // the most derived property, not an ambiguity
    [InlineData("Hidden", "h")]      // private property of a base class
    [InlineData("Counter", 9)]       // static property
    [InlineData("label", "field")]
    [InlineData("Item", null)]       // indexers take arguments
    [InlineData("WriteOnly", null)]
    [InlineData("missing", null)]
    public void ReadsFieldsThenProperties(string name, object? expected)
        => Assert.Equal(expected, ReflectionUtils.KorGet(typeof(Derived), new Derived(), name));

    /// <summary>
    /// Without an instance, a member that needs one, such as own, gives null instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("shared", "s")]
    [InlineData("Counter", 9)]
    [InlineData("own", null)]
    [InlineData("Prop", null)]
    public void NullInstanceReadsOnlyStaticMembers(string name, object? expected)
        => Assert.Equal(expected, ReflectionUtils.KorGet(typeof(Derived), null, name));
}
