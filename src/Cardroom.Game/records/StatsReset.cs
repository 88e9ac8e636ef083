using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Lobby;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Table.Help;

namespace Cardroom.Game.Records;

/// <summary>
/// The statistics' reset, from the statistics panel: its button asks first, and only Reset empties the record table.
/// The wallet, the experience, the settings and a saved game are other keys and rows, and stay. Cancel is the safe
/// choice: Escape, Enter and Space all take it.
/// </summary>
public sealed class StatsReset : Component
{
    public static string ButtonLabel => Tr.T("stats.reset-button");
    public static string Question => Tr.T("stats.reset-question");
    public static string Detail => Tr.T("stats.reset-detail");
    public static string Keeps => Tr.T("stats.reset-keeps");
    public static string CancelLabel => Tr.T("stats.reset-cancel");
    public static string ResetLabel => Tr.T("stats.reset-confirm");
    public static readonly Vector2 DialogSize = new(1000, 520);

    public Node? Dimmer;
    public Node? Dialog;
    public Button? CancelButton;
    public Button? ResetButton;
    /// <summary>Shows the emptied statistics after a reset.</summary>
    public Action? Reset;

    public bool IsAsking { get; private set; }

    public override void OnLoad()
    {
        if (CancelButton is not null) CancelButton.OnClick += Cancel;
        if (ResetButton is not null) ResetButton.OnClick += Confirm;
    }

    public void Ask()
    {
        if (IsAsking) return;
        IsAsking = true;
        TableFx.Play(App, TableSound.ButtonClick);
        PanelFade.In(Dimmer, 0.55f, Dialog, PagedPanel.FadeDur, 0.96f);
    }

    public void Cancel()
    {
        if (!IsAsking) return;
        IsAsking = false;
        PanelFade.Out(Dimmer, Dialog, PagedPanel.FadeDur);
    }

    public void Confirm()
    {
        if (!IsAsking) return;
        RecordBook.Clear(App.Store);
        Cancel();
        Reset?.Invoke();
    }

    /// <summary>While it asks, it takes every key; each of Escape, Enter and Space cancels. True when it took the key.</summary>
    public bool TakeKey(KeyChord c)
    {
        if (!IsAsking) return false;
        if (c.Key is Key.Escape or Key.Enter or Key.Space)
        {
            Cancel();
            App.Input.Consume(c.Key);
        }
        return true;
    }

    /// <summary>The button at the panel's foot and the question over the panel, hidden; the component sits on the question's root.</summary>
    public static StatsReset AddTo(Node root, Node panel, Vector2 buttonAt)
    {
        var button = StatsPanel.FitLabel(DialogParts.LabelledButton(panel, "ResetStatsButton", ButtonLabel, ChromePictures.GreyButton, buttonAt, new Vector2(330, 64)));
        var holder = root.CreateChild("StatsReset").Stretch();
        var dim = DialogParts.Dimmer(holder, "StatsResetDimmer");
        var dialog = DialogParts.Panel(holder, "StatsResetDialog", DialogSize, Question, ChromePictures.Panel);
        StatsPanel.Fit(dialog.Find("Title")!);
        StatsPanel.Fit(DialogParts.Label(dialog, "Detail", Detail, new Vector2(0, 40), new Vector2(880, 44), 30));
        StatsPanel.Fit(DialogParts.Label(dialog, "Keeps", Keeps, new Vector2(0, -14), new Vector2(880, 44), 30)).Color = ChromePictures.TextLight.WithAlpha(0.75f);
        var cancel = StatsPanel.FitLabel(DialogParts.LabelledButton(dialog, "CancelButton", CancelLabel, ChromePictures.GreenButton, new Vector2(-190, -150)));
        var reset = StatsPanel.FitLabel(DialogParts.LabelledButton(dialog, "ResetButton", ResetLabel, ChromePictures.RedButton, new Vector2(190, -150)));
        dialog.SetActive(false);
        var component = holder.AddComponent(new StatsReset { Dimmer = dim, Dialog = dialog, CancelButton = cancel, ResetButton = reset });
        button.OnClick += component.Ask;
        PanelFocus.Attach(holder, dialog, () => component.IsAsking, component.Cancel, 0, FocusItem.For(cancel), FocusItem.For(reset));
        return component;
    }
}
