using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pulleys.Playtest.CommandLine;

/// <summary>Options whose values are checked as they are parsed, with messages that say what the option needs
/// ("--runs needs a whole number of 1 or more, not \"x\""), shared by the game's and the playtest's commands.</summary>
public static class OptionValues
{
    /// <summary>Thrown by a value reader: the message is shown as it is.</summary>
    public sealed class BadValue(string message) : Exception(message);

    /// <summary>An option that takes one value, read by <paramref name="read"/>; a missing or empty value is refused.</summary>
    public static Option<T> One<T>(string name, string helpName, string description, Func<string, T> read)
    {
        var option = new Option<T>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne };
        option.CustomParser = result => Read(result, name, read);
        return option;
    }

    /// <summary>An option that may be given several times, one value each time, each read by <paramref name="read"/>.</summary>
    public static Option<List<T>> Many<T>(string name, string helpName, string description, Func<string, T> read)
    {
        var option = new Option<List<T>>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrMore };
        option.CustomParser = result =>
        {
            var values = new List<T>();
            if (result.Tokens.Count == 0) result.AddError($"{name} needs a value");
            foreach (var token in result.Tokens)
            {
                try { values.Add(read(token.Value)); }
                catch (BadValue e) { result.AddError(e.Message); }
            }
            return values;
        };
        return option;
    }

    /// <summary>A switch: present or not, never with a value.</summary>
    public static Option<bool> Flag(string name, string description)
    {
        var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.ZeroOrOne };
        option.CustomParser = result =>
        {
            if (result.Tokens.Count > 0) result.AddError($"{name} takes no value");
            return true;
        };
        return option;
    }

    public static Option<string?> Text(string name, string helpName, string description) => One(name, helpName, description, text => (string?)text);

    public static Func<string, int?> WholeNumber(string name, int least) => text =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least
            ? n
            : throw new BadValue($"{name} needs a whole number of {least} or more, not \"{text}\"");

    private static T Read<T>(ArgumentResult result, string name, Func<string, T> read)
    {
        if (result.Tokens.Count == 0 || string.IsNullOrWhiteSpace(result.Tokens[^1].Value))
        {
            result.AddError($"{name} needs a value");
            return default!;
        }
        try { return read(result.Tokens[^1].Value); }
        catch (BadValue e)
        {
            result.AddError(e.Message);
            return default!;
        }
    }
}
