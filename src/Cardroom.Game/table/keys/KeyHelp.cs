using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Table.Keys;

/// <summary>The small panel that lists the keys, opened with F1 or "?" and closed with F1, Escape or Enter.</summary>
public sealed class KeyHelp : Component
{
    public const float FadeDur = 0.18f;
    public const float DimAlpha = 0.6f;
    public static string CloseHint => Tr.T("keys.close-hint");
    public const float RowHeight = 56f;
    /// <summary>The tallest the panel gets, in canvas units: the screen is 1080 high, the advert banner over its top edge.</summary>
    public const float MaxPanelHeight = 950f;

    public Node? Dimmer;
    public Node? Panel;
    public readonly List<KeyHelpRow> Rows = new();
    private bool _open;

    /// <summary>Open, or opening; false from the moment it starts to close.</summary>
    public bool IsOpen => _open;

    public void Toggle()
    {
        if (_open) Close();
        else Open();
    }

    public void Open()
    {
        if (_open) return;
        _open = true;
        TableFx.Play(App, TableSound.ButtonClick);
        PanelFade.In(Dimmer, DimAlpha, Panel, FadeDur, startScale: 0.94f);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        PanelFade.Out(Dimmer, Panel, FadeDur);
    }

    /// <summary>
    /// Adds the panel, hidden, over what is already under <paramref name="parent"/>: a dimmer that stops the pointer,
    /// the title, a line per key (caps on the left, what it does on the right) and the closing hint.
    /// </summary>
    public static KeyHelp Create(Node parent, string title, IReadOnlyList<KeyHelpRow> rows)
    {
        var root = parent.CreateChild("KeyHelp").Stretch();
        var dim = DialogParts.Dimmer(root, "KeyHelpDimmer");
        // wide enough for the longer key names and lines of other languages, a margin kept inside the frame; a long
        // list packs its lines closer, so the panel stays within the screen
        float rowHeight = MathF.Min(RowHeight, (MaxPanelHeight - 225) / Math.Max(1, rows.Count));
        var size = new Vector2(1300, 225 + rows.Count * rowHeight);
        var panel = DialogParts.Panel(root, "KeyHelpPanel", size, title);
        float top = size.Y / 2f - 150f;
        for (int i = 0; i < rows.Count; i++)
        {
            float y = top - i * rowHeight;
            AddCaps(panel, $"Keys{i}", rows[i].Keys, new Vector2(-80, y));
            DialogParts.Label(panel, $"Action{i}", rows[i].Action, new Vector2(270, y), new Vector2(660, 50), 30, align: TextAlign.Left);
        }
        var hint = DialogParts.Label(panel, "CloseHint", CloseHint, new Vector2(0, -size.Y / 2f + 50), new Vector2(800, 40), 26);
        hint.Color = ChromePictures.TextLight.WithAlpha(0.6f);
        var close = DialogParts.CloseButton(panel, new Vector2(size.X / 2f - 70f, size.Y / 2f - 66f));
        panel.SetActive(false);
        var help = root.AddComponent(new KeyHelp { Dimmer = dim, Panel = panel });
        help.Rows.AddRange(rows);
        close.OnClick += help.Close;
        PanelFocus.Attach(root, panel, () => help.IsOpen, help.Close, 0, FocusItem.For(close));
        return help;
    }

    /// <summary>The caps of one line, laid right to left so that they end at <paramref name="right"/>.</summary>
    private static void AddCaps(Node panel, string name, string keys, Vector2 right)
    {
        var holder = panel.CreateChild(name);
        holder.AnchoredPosition = right;
        float x = 0f;
        var tokens = Tokens(keys);
        for (int i = tokens.Count - 1; i >= 0; i--)
        {
            var (text, isCap) = tokens[i];
            if (isCap)
            {
                string shown = CapName(text);
                float w = KeyArt.CapWidth(shown);
                var cap = holder.CreateChild("Cap " + text);
                cap.SizeDelta = new Vector2(w, KeyArt.CapHeight);
                cap.AnchoredPosition = new Vector2(x - w / 2f, 0);
                cap.Picture = KeyArt.Cap(w);
                var label = cap.CreateChild("Label");
                label.SizeDelta = new Vector2(w - 8, KeyArt.CapHeight - 6);
                label.AnchoredPosition = new Vector2(0, 2);
                label.Text = new TextStyle { Value = shown, FontSize = 26, Bold = true, FitWidth = true, MinFontSize = 18 };
                label.Color = KeyArt.CapText;
                x -= w + 6f;
            }
            else
            {
                var sep = holder.CreateChild("Sep");
                sep.SizeDelta = new Vector2(28, 40);
                sep.AnchoredPosition = new Vector2(x - 14f, 0);
                sep.Text = new TextStyle { Value = text, FontSize = 28, Bold = true };
                sep.Color = ChromePictures.TextLight.WithAlpha(0.7f);
                x -= 28f + 6f;
            }
        }
    }

    /// <summary>
    /// A cap's word as the language's keyboards name the key (de "Leertaste" for Space, "Strg" for Ctrl); letters,
    /// F-keys, arrows and signs are the same everywhere.
    /// </summary>
    public static string CapName(string key) => key switch
    {
        "Esc" => Tr.T("keys.cap.esc"),
        "Enter" => Tr.T("keys.cap.enter"),
        "Space" => Tr.T("keys.cap.space"),
        "Shift" => Tr.T("keys.cap.shift"),
        "Ctrl" => Tr.T("keys.cap.ctrl"),
        "Tab" => Tr.T("keys.cap.tab"),
        _ => key,
    };

    /// <summary>"Shift+←|→" becomes Shift, "+", ←, "/", →.</summary>
    public static List<(string Text, bool IsCap)> Tokens(string keys)
    {
        var list = new List<(string, bool)>();
        var alternatives = keys.Split('|');
        for (int a = 0; a < alternatives.Length; a++)
        {
            if (a > 0) list.Add(("/", false));
            var caps = alternatives[a].Split('+');
            for (int k = 0; k < caps.Length; k++)
            {
                if (k > 0) list.Add(("+", false));
                list.Add((caps[k].Trim(), true));
            }
        }
        return list;
    }
}
