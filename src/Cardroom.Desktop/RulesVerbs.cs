namespace Cardroom.Desktop;

/// <summary>
/// The command-line verbs that run the rules without a window (<c>cardroom value ...</c>, <c>cardroom arrange ...</c>,
/// <c>cardroom simulate ...</c>). They are not built yet and say so.
/// </summary>
internal static class RulesVerbs
{
    private static readonly string[] Verbs = { "value", "arrange", "simulate" };

    public static bool Handles(string[] args) => args.Length > 0 && Verbs.Contains(args[0], StringComparer.Ordinal);

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        error.WriteLine($"cardroom: the {args[0]} command is not built yet");
        return 2;
    }
}
