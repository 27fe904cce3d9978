using Pulleys.Playtest;

namespace Pulleys.App.CommandLine;

public enum AppCommand { Play, Edit, Playtest, Validate }

/// <summary>What a command line asks for once it is read: the command and everything given to it.</summary>
public sealed record CommandLineRequest(AppCommand Command, AppOptions Game, PlaytestOptions? Playtest = null, IReadOnlyList<string>? Files = null);
