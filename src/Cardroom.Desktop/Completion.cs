/*
 * Turns the command tree into the text of a bash function with two case statements. When the
 * script runs, the first looks at the previous word and returns early if that option awaits a
 * value. Otherwise the second picks a word list by the first argument, and compgen narrows it to
 * what has been typed.
 */
using System.CommandLine;
using System.Text;
using Cardroom.Game;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Tolmek;

namespace Cardroom.Desktop;

/// <summary>The bash completion script, written from the parser's own tree so it offers exactly what the parser takes.</summary>
internal static class Completion
{
    public static string Bash(CommandLine.Tree tree)
    {
        var games = string.Join(' ', new[] { new TolmekRules().Name, new NinecardRules().Name });
        var rootOptions = Visible(tree.Root.Options).ToList();
        var verbs = tree.VerbCommands.ToList();
        // options followed by a value: a folder, a file, a scene, or a number nothing can be offered for
        var valued = rootOptions.Concat(verbs.SelectMany(v => Visible(v.Command.Options)))
            .Where(o => o.ValueType != typeof(bool)).Select(o => o.Name).Distinct().ToList();

        var sb = new StringBuilder();
        sb.Append("# bash completion for cardroom(6); made by `cardroom --bash-completion` from its command line\n");
        sb.Append("_cardroom()\n{\n");
        sb.Append("    local cur=${COMP_WORDS[COMP_CWORD]} prev=${COMP_WORDS[COMP_CWORD-1]} words\n");
        sb.Append("    case $prev in\n");
        sb.Append("        --data-dir) COMPREPLY=($(compgen -d -- \"$cur\")); return ;;\n");
        sb.Append("        --screenshot) COMPREPLY=($(compgen -f -X '!*.png' -- \"$cur\") $(compgen -d -- \"$cur\")); return ;;\n");
        sb.Append($"        --scene) COMPREPLY=($(compgen -W \"{string.Join(' ', GameSetup.SceneChoices)}\" -- \"$cur\")); return ;;\n");
        // The three names excluded here have arms of their own above; an option renamed in the
        // parser but not here would land in this list and complete to nothing.
        var others = valued.Where(n => n is not ("--data-dir" or "--screenshot" or "--scene")).ToList();
        // With no names left the arm would have an empty pattern, a bash syntax error, so it is
        // left out.
        if (others.Count > 0) sb.Append($"        {string.Join('|', others)}) COMPREPLY=(); return ;;\n");
        sb.Append("    esac\n");
        sb.Append("    case ${COMP_WORDS[1]} in\n");
        foreach (var (command, verb) in verbs)
        {
            var words = Visible(command.Options).Select(o => o.Name).Append("--help");
            if (verb.Arguments.Length > 0) words = words.Append(games);
            sb.Append($"        {command.Name}) words=\"{string.Join(' ', words)}\" ;;\n");
        }
        // No `;;` here: the arm runs on into the next line, which adds the verbs only while the
        // first word is being completed.
        sb.Append($"        *) words=\"{string.Join(' ', rootOptions.Select(o => o.Name).Append("--help").Append("--version"))}\"\n");
        sb.Append($"           [ \"$COMP_CWORD\" -eq 1 ] && words=\"$words {string.Join(' ', verbs.Select(v => v.Command.Name))}\" ;;\n");
        sb.Append("    esac\n");
        sb.Append("    COMPREPLY=($(compgen -W \"$words\" -- \"$cur\"))\n");
        sb.Append("}\ncomplete -F _cardroom cardroom\n");
        return sb.ToString();
    }

    /// <summary>
    /// Help and version are dropped because callers append them by name, `--version` for the root
    /// alone.
    /// </summary>
    private static IEnumerable<Option> Visible(IEnumerable<Option> options) =>
        options.Where(o => !o.Hidden && o is not System.CommandLine.Help.HelpOption and not VersionOption);
}
