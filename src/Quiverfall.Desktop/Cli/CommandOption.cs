namespace Quiverfall.Desktop;

/// <summary>One row of the command-line table: a flag, its argument's name (none for a switch), help and how it applies.</summary>
public sealed class CommandOption
{
    public readonly string Name;
    public readonly string? Argument;
    public readonly string Help;
    readonly Action<CommandLine, string> _apply;

    public CommandOption(string name, string? argument, string help, Action<CommandLine, string> apply)
    {
        Name = name; Argument = argument; Help = help; _apply = apply;
    }

    public bool TakesValue => Argument != null;

    internal void Apply(CommandLine into, string value) => _apply(into, value);
}
