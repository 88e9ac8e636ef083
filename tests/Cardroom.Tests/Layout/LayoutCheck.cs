using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Tests.Layout;

/// <summary>
/// What the player sees of one frame, in canvas units (y up): each text's glyph box as the renderer lays it out for
/// the window's size, each card, each picture, in drawing order. <see cref="Faults"/> names every text that leaves
/// the plate or panel it is drawn on, every two texts drawn over each other, and every text a card covers or that
/// covers a card, apart from the declared <see cref="Allowed"/> overlaps.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>
    /// Overlaps that are meant: (a node path part of the one, of the other, why). A part matches a path that ends
    /// with it or holds it between slashes; "card" stands for any card.
    /// </summary>
    private static readonly (string A, string B, string Why)[] Allowed =
    {
        ("card", "card/*", "a card's own corner indices and pips are drawn on it"),
        ("TolmekTile/Cards", "TolmekTile/Cards", "the lobby tile's cards are a fan: each lies over the one before, its corner in view"),
        ("NinecardTile/Cards", "NinecardTile/Cards", "the lobby tile's cards are a fan: each lies over the one before, its corner in view"),
    };

    private const float Slack = 1f;

    internal readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X - Slack && o.Min.X < Max.X - Slack && Min.Y < o.Max.Y - Slack && o.Min.Y < Max.Y - Slack;
        public bool Contains(Box o) => o.Min.X >= Min.X - Slack && o.Min.Y >= Min.Y - Slack && o.Max.X <= Max.X + Slack && o.Max.Y <= Max.Y + Slack;
        public override string ToString() => $"({Min.X:0},{Min.Y:0})..({Max.X:0},{Max.Y:0})";
    }

    private enum Kind { Text, Picture, Card }

    private sealed record Item(Node Node, Kind Kind, Box Box, string Path, Node? Card, Node? Plate, float Alpha);

    /// <summary>The faults of the frame as the app shows it in a window of <paramref name="windowW"/>×<paramref name="windowH"/> pixels.</summary>
    /// <summary>Where each drawn node is now: handed back to <see cref="Faults"/> a moment later, it leaves out what moves.</summary>
    public static Dictionary<Node, Box> Places(GameApp app) =>
        app.Canvas.Descendants().Concat(app.PersistentRoot.Descendants()).Where(n => n.ActiveInHierarchy).ToDictionary(n => n, BoxOf);

    /// <remarks>Things in flight (dealt cards, a rising "+N") are left out: a node is measured only when it stands where
    /// it stood in <paramref name="before"/>.</remarks>
    public static List<string> Faults(GameApp app, int windowW, int windowH, Dictionary<Node, Box> before)
    {
        float pixels = MathF.Min(windowW / DrawList.CanvasWidth, windowH / DrawList.CanvasHeight);
        var screen = new Box(-app.ScreenSize / 2, app.ScreenSize / 2);
        var items = new List<Item>();
        foreach (var root in new[] { app.Canvas, app.PersistentRoot }) Collect(root, "", null, null, 1f, items, pixels, screen);

        // a text wholly under a later solid picture (a panel's plate, a shade) is not seen
        var seen = new List<Item>();
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i];
            if (t.Kind != Kind.Text) continue;
            bool hidden = false;
            for (int j = i + 1; j < items.Count && !hidden; j++)
                hidden = items[j].Kind != Kind.Text && items[j].Alpha >= 0.5f && items[j].Box.Contains(t.Box) && !IsUnder(items[j].Node, t.Node);
            if (!hidden) seen.Add(t);
        }

        bool Resting(Item i) => before.TryGetValue(i.Node, out var b) && Vector2.Distance(b.Min, BoxOf(i.Node).Min) < 0.5f
                                && Vector2.Distance(b.Max, BoxOf(i.Node).Max) < 0.5f;
        seen.RemoveAll(t => !Resting(t));
        items.RemoveAll(c => c.Kind == Kind.Card && !Resting(c));
        var faults = new List<string>();
        // a text that wraps is read whole in every language: only a name on its plate may be cut short
        foreach (var t in seen)
            if (t.Node.Text is { FitWidth: true, Wrap: true } style && !style.Value.Contains(TextFit.Ellipsis)
                && Fitted(t.Node, BoxOf(t.Node), pixels).Value.Contains(TextFit.Ellipsis))
                faults.Add($"{t.Path} \"{Shown(t)}\" is cut short: no line of it fits its box");
        foreach (var t in seen)
            if (t.Plate is { } plate && !BoxOf(plate).Contains(t.Box))
                faults.Add($"{t.Path} \"{Shown(t)}\" at {t.Box} leaves its plate {PathOf(plate)} at {BoxOf(plate)}");
        for (int i = 0; i < seen.Count; i++)
        for (int j = i + 1; j < seen.Count; j++)
            if (seen[i].Box.Overlaps(seen[j].Box) && !IsAllowed(seen[i], seen[j]))
                faults.Add($"{seen[i].Path} \"{Shown(seen[i])}\" and {seen[j].Path} \"{Shown(seen[j])}\" overlap");
        // a text on a plate drawn over a card (a panel over the table) is clear of it
        var order = new Dictionary<Node, int>();
        for (int i = 0; i < items.Count; i++) order.TryAdd(items[i].Node, i);
        int PlateOrder(Item t) => t.Plate is { } p && order.TryGetValue(p, out int i) ? i : -1;
        foreach (var card in items.Where(c => c.Kind == Kind.Card))
        foreach (var t in seen)
            if (t.Card is null && PlateOrder(t) < order[card.Node] && t.Box.Overlaps(card.Box) && !IsAllowed(card, t))
                faults.Add($"{t.Path} \"{Shown(t)}\" and the card {card.Path} overlap");
        // a stroke, bar or badge drawn on the same plate as a text, under it or over it, strikes the text through;
        // a picture that holds the text whole is its backing and is left out
        foreach (var t in seen)
        foreach (var p in items)
            if (p.Kind == Kind.Picture && p.Card is null && t.Card is null && p.Plate is not null && ReferenceEquals(p.Plate, t.Plate)
                && !ReferenceEquals(p.Node, t.Node) && !IsUnder(p.Node, t.Node) && !IsUnder(t.Node, p.Node) && !p.Box.Contains(t.Box)
                && Resting(p) && p.Box.Overlaps(t.Box) && !IsAllowed(p, t))
                faults.Add($"{t.Path} \"{Shown(t)}\" at {t.Box} and the picture {p.Path} at {p.Box} overlap");

        // a card laid over a plate hides what the plate says (the seat's name and score)
        var plates = seen.Select(t => t.Plate).OfType<Node>().Distinct().ToHashSet();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != Kind.Picture || !plates.Contains(items[i].Node)) continue;
            for (int j = i + 1; j < items.Count; j++)
                if (items[j].Kind == Kind.Card && items[i].Card is null && items[j].Box.Overlaps(items[i].Box) && !IsAllowed(items[i], items[j]))
                    faults.Add($"the card {items[j].Path} at {items[j].Box} covers the plate {items[i].Path} at {items[i].Box}");
        }
        return faults;
    }

    private static string Shown(Item t) => t.Node.TextValue.Replace("\n", " ");

    private static bool IsAllowed(Item a, Item b)
    {
        foreach (var (x, y, _) in Allowed)
            if ((Matches(a, x) && Matches(b, y)) || (Matches(a, y) && Matches(b, x))) return true;
        return false;
    }

    private static bool Matches(Item item, string part)
    {
        if (part == "card") return item.Kind == Kind.Card;
        if (part == "card/*") return item.Card is not null;
        return item.Path.EndsWith("/" + part, StringComparison.Ordinal) || item.Path.Contains("/" + part + "/", StringComparison.Ordinal);
    }

    private static bool IsUnder(Node ancestor, Node n)
    {
        for (var p = n.Parent; p is not null; p = p.Parent) if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static void Collect(Node node, string path, Node? card, Node? plate, float parentAlpha, List<Item> items, float pixels, Box screen)
    {
        if (!node.ActiveSelf) return;
        float alpha = parentAlpha * node.GroupAlpha;
        if (alpha <= 0.05f) return;
        path = path + "/" + node.Name;
        bool isCard = node.GetComponent<TableCard>() is not null;
        var box = BoxOf(node);
        bool onScreen = box.Overlaps(screen);
        if (onScreen && node.Color.A * alpha > 0.05f)
        {
            if (isCard) items.Add(new Item(node, Kind.Card, box, path, card, plate, alpha * node.Color.A));
            else if (node.Picture is not null) items.Add(new Item(node, Kind.Picture, box, path, card, plate, alpha * node.Color.A));
            if (node.Text is { Value.Length: > 0 } && MathF.Abs(node.WorldRotation % 360f) < 0.5f)
                items.Add(new Item(node, Kind.Text, Glyphs(node, box, pixels), path, card, node.Picture is not null && !IsStretched(node) ? node : plate, alpha * node.Color.A));
        }
        var childCard = isCard ? node : card;
        // a text's plate is the nearest picture it is drawn on; a stretched backdrop is the window, not a plate
        var childPlate = node.Picture is not null && !IsStretched(node) ? node : plate;
        foreach (var c in node.Children) Collect(c, path, childCard, childPlate, alpha, items, pixels, screen);
    }

    private static bool IsStretched(Node n) => n.AnchorMin == Vector2.Zero && n.AnchorMax == Vector2.One;

    internal static Box BoxOf(Node n)
    {
        var (min, max) = n.LocalRect;
        var m = n.WorldMatrix;
        var corners = new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) }.Select(c => Vector2.Transform(c, m)).ToArray();
        return new Box(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>The box a text's glyphs fill, laid out as the renderer lays it out at <paramref name="pixels"/> window pixels a canvas unit.</summary>
    internal static Box Glyphs(Node node, Box box, float pixels)
    {
        var style = node.Text!;
        var widths = style.Bold ? GlyphWidths.Bold : GlyphWidths.Regular;
        float boxW = (box.Max.X - box.Min.X) * pixels;
        var (px, value) = Fitted(node, box, pixels);
        var lines = value.Split('\n');
        float widest = 0, left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            float w = widths.LineWidth(line, px);
            widest = MathF.Max(widest, w);
            float l = style.Align switch { TextAlign.Left => 0, TextAlign.Right => boxW - w, _ => (boxW - w) / 2 };
            left = MathF.Min(left, l);
            right = MathF.Max(right, l + w);
        }
        float blockH = lines.Length * px / pixels;
        float boxH = box.Max.Y - box.Min.Y;
        float top = style.VAlign switch { TextVAlign.Top => box.Max.Y, TextVAlign.Bottom => box.Min.Y + blockH, _ => box.Max.Y - (boxH - blockH) / 2 };
        return new Box(new Vector2(box.Min.X + left / pixels, top - blockH), new Vector2(box.Min.X + right / pixels, top));
    }

    /// <summary>The size in pixels and the text the renderer draws for <paramref name="node"/>'s text in <paramref name="box"/>.</summary>
    private static (float Px, string Value) Fitted(Node node, Box box, float pixels)
    {
        var style = node.Text!;
        var widths = style.Bold ? GlyphWidths.Bold : GlyphWidths.Regular;
        float k = MathF.Abs(node.WorldScale.Y) * pixels;
        float px = style.FontSize * k;
        if (!style.FitWidth) return (px, style.Value);
        float boxW = (box.Max.X - box.Min.X) * pixels;
        float boxH = (box.Max.Y - box.Min.Y) * pixels;
        return TextFit.Fit(style, px, style.SmallestFitSize * k, boxW, boxH, (t, p) => widths.LineWidth(t, p));
    }

    internal static string PathOf(Node n) => n.Parent is null ? n.Name : $"{PathOf(n.Parent)}/{n.Name}";
}
