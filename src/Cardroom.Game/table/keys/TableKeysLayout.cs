using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Game.Table.Keys;

/// <summary>Adds the keyboard to a table: the focus frame, the keys panel and the small "F1 Keys" hint.</summary>
public static class TableKeysLayout
{
    public static string Title => Tr.T("keys.title");
    public static string HintLabel => Tr.T("keys.hint");
    public static readonly Vector2 HintPosition = new(830, -515);

    public static IReadOnlyList<KeyHelpRow> Rows(string nextStep, bool lastDeal = false) => new[]
    {
        new KeyHelpRow("←|→", Tr.T("keys.move")),
        new KeyHelpRow("↑|↓", Tr.T("keys.select")),
        new KeyHelpRow("Shift+←|→", Tr.T("keys.move-card")),
        new KeyHelpRow("G", Tr.T("keys.group")),
        new KeyHelpRow("S", Tr.T("keys.sort")),
        new KeyHelpRow("U|Ctrl+Z", Tr.T("keys.undo")),
        new KeyHelpRow("H", Tr.T("keys.suggest")),
        new KeyHelpRow("Enter|Space", nextStep),
        new KeyHelpRow("Esc", Tr.T("keys.close")),
        new KeyHelpRow("Tab|Shift+Tab", Tr.T("keys.tab")),
        new KeyHelpRow("L|Q", Tr.T("keys.leave-panel")),
        new KeyHelpRow("R", Tr.T("keys.rules")),
        lastDeal ? new KeyHelpRow("D", Tr.T("keys.last-deal")) : null,
        new KeyHelpRow("F1|?", Tr.T("keys.help")),
    }.OfType<KeyHelpRow>().Concat(Speech.SpeechKeys.HelpRows()).ToArray();

    // made when a table is built, so they are in the language in use
    public static IReadOnlyList<KeyHelpRow> TolmekRows => Rows(Tr.T("keys.next.tolmek"), lastDeal: true);
    public static IReadOnlyList<KeyHelpRow> NinecardRows => Rows(Tr.T("keys.next.ninecard"));

    /// <summary>
    /// Call after the row and the buttons exist and before the quit panel, so the panel covers the focus frame; then hand
    /// the quit panel to <see cref="TableKeys.SetBackPanel"/>.
    /// </summary>
    public static TableKeys Add(Node root, AppServices services, TableButtons buttons, IReadOnlyList<KeyHelpRow> rows)
    {
        var layer = root.CreateChild("Keyboard").Stretch();
        var marker = layer.CreateChild("FocusFrame");
        marker.SetActive(false);
        var hint = AddHint(layer, HintPosition);
        var help = KeyHelp.Create(layer, Title, rows);
        OpensHelp(hint, help);
        var skipper = layer.AddComponent(new WaitSkipper(services) { Help = help });
        skipper.Keys = layer.AddComponent(new TableKeys(services) { Buttons = buttons, Help = help, FocusMarker = marker });
        return skipper.Keys;
    }

    /// <summary>The hint looks like a button: a click on it opens the keys panel, as F1 does.</summary>
    public static void OpensHelp(Node hint, KeyHelp help) => hint.AddComponent(new Button()).OnClick += help.Open;

    /// <summary>A small cap "F1" and the word "Keys", quiet, in a corner.</summary>
    public static Node AddHint(Node parent, Vector2 at)
    {
        var hint = parent.CreateChild("KeysHint");
        hint.AnchoredPosition = at;
        hint.PinToNearestEdges();
        hint.SizeDelta = new Vector2(150, 44);
        hint.GroupAlpha = 0.75f;
        var cap = hint.CreateChild("Cap F1");
        cap.SizeDelta = new Vector2(46, 40);
        cap.AnchoredPosition = new Vector2(-45, 0);
        cap.Picture = KeyArt.SmallCap;
        var capText = cap.CreateChild("Label");
        capText.SizeDelta = new Vector2(46, 34);
        capText.AnchoredPosition = new Vector2(0, 2);
        capText.Text = new TextStyle { Value = "F1", FontSize = 20, Bold = true };
        capText.Color = KeyArt.CapText;
        var label = hint.CreateChild("Label");
        label.SizeDelta = new Vector2(90, 40);
        label.AnchoredPosition = new Vector2(28, 0);
        label.Text = new TextStyle { Value = HintLabel, FontSize = 24, Bold = true, Align = TextAlign.Left, Outline = new Color(0, 0, 0, 0.5f), FitWidth = true };
        label.Color = ChromePictures.TextLight;
        return hint;
    }
}
