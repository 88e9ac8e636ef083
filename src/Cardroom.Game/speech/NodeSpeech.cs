using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Speech;

/// <summary>
/// What a focused control says, read from the texts it shows (so it speaks the language the screen shows): its
/// label, its value (a switch's shown ON or OFF, a slider's percent, a choice's marked caption) and, for a plain
/// button, whether it can be pressed now.
/// </summary>
public static class NodeSpeech
{
    public static string Describe(Node node)
    {
        if (node.GetComponent<Slider>() is not null) return Slider(node);
        var pill = node.Descendants().FirstOrDefault(n => n.Name.EndsWith("Pill", StringComparison.Ordinal) && n.ActiveInHierarchy);
        // of a choice's captions only the one nearest the pill is its value (the pill may still be sliding to it)
        var chosen = pill?.Parent?.Children.Where(c => c.ActiveInHierarchy && c.TextValue.Trim().Length > 0)
            .MinBy(c => System.Numerics.Vector2.Distance(c.AnchoredPosition, pill.AnchoredPosition));
        var texts = new List<string>();
        foreach (var n in Shown(node))
        {
            if (pill is not null && ReferenceEquals(n.Parent, pill.Parent) && !ReferenceEquals(n, chosen)) continue;
            // a stepper's arrows are drawn signs, not words
            if (!n.TextValue.Any(char.IsLetterOrDigit)) continue;
            texts.Add(n.TextValue.Trim());
        }
        bool hasValue = pill is not null || node.Find("Track") is not null
            || node.Descendants().Any(d => d.ActiveInHierarchy && d.Name.EndsWith("Value", StringComparison.Ordinal) && d.TextValue.Length > 0);
        if (!hasValue && node.GetComponent<Button>() is { } button)
            texts.Add(Tr.T(CanPress(node, button) ? "speech.available" : "speech.unavailable"));
        return string.Join(", ", texts.Where(t => t.Length > 0).Distinct());
    }

    /// <summary>A table's button that cannot act now is covered by its dark cover, though it still takes taps.</summary>
    private static bool CanPress(Node node, Button button) =>
        button.Interactable && button.Enabled && node.Find("Cover") is not { ActiveInHierarchy: true };

    /// <summary>A volume: the row's label and the percent beside the slider.</summary>
    private static string Slider(Node node)
    {
        var row = node.Parent;
        string label = row?.Find("Label")?.TextValue.Trim() ?? "";
        string value = row?.Find(node.Name + "Caption")?.TextValue.Trim() ?? "";
        return Tr.T("speech.volume", ("label", label), ("value", value));
    }

    /// <summary>The node's own text and its shown descendants' texts, in tree order.</summary>
    public static IEnumerable<Node> Shown(Node node)
    {
        if (!node.ActiveInHierarchy) yield break;
        if (node.TextValue.Trim().Length > 0) yield return node;
        foreach (var d in node.Descendants())
            if (d.ActiveInHierarchy && d.TextValue.Trim().Length > 0) yield return d;
    }

    /// <summary>The text of a named node under <paramref name="root"/>, or empty.</summary>
    public static string TextOf(Node? root, string name) => root?.Find(name) is { ActiveInHierarchy: true } n ? n.TextValue.Trim() : "";
}
