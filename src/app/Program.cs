/*
 * Tries the validate command, then the playtest command, either of which ends the process with its
 * own exit code; otherwise it parses the options, returning 2 on a parse error, and runs the game.
 */
using Pulleys.App;
using Pulleys.Engine;

if (ValidateCommand.TryRun(args) is int validated) return validated;
if (PlaytestCommand.TryRun(args) is int played) return played;

AppOptions options;
try
{
    options = AppOptionsParser.Parse(args);
}
catch (AppOptionsParser.ParseError e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.ShowHelp) { Console.WriteLine(AppOptions.Usage); return 0; }
if (options.ShowVersion) { Console.WriteLine($"{Application.ProductName} {Application.Version}"); return 0; }

return new GameHost(options, Console.Out, Console.Error).Run();
