using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy.Ads;

namespace Cardroom.Game.Table.Keys;

/// <summary>
/// At a table, a click anywhere, Enter or Space during the shuffle show, the opening flight or a coin flight runs it to
/// its end at once (<see cref="Engine.GameApp.SkipWaits"/>): what happens and in which order stays as it is, only the
/// waiting is cut. Nothing is skipped while the quit panel, the keys panel or a full-screen advert is in front.
/// </summary>
public sealed class WaitSkipper : Component
{
    // the app's services (a full-screen advert keeps the waits), handed by the layout
    private readonly AppServices _services;

    public WaitSkipper(AppServices services) => _services = services;

    public KeyHelp? Help;
    /// <summary>The table's keys, which hold its quit panel.</summary>
    public TableKeys? Keys;
    private InputRouter? _input;

    public override void OnLoad()
    {
        _input = App.Input;
        _input.PointerPressed += OnPointerPressed;
        _input.ChordPressed += OnChord;
    }

    public override void OnDestroy()
    {
        if (_input is null) return;
        _input.PointerPressed -= OnPointerPressed;
        _input.ChordPressed -= OnChord;
    }

    private bool Free =>
        !Node.IsDestroyed && Node.ActiveInHierarchy
        && Keys?.IsQuitPanelShown != true
        && Help is not { IsOpen: true }
        // a panel's focus in front keeps the waits; the table's own buttons' focus is no panel
        && (FocusRing.Front(App) is not { } front || ReferenceEquals(front, Keys?.Controls))
        && _services.AdManager?.IsFullScreenAdShowing != true;

    private void OnPointerPressed(Vector2 at)
    {
        if (Free) App.SkipWaits();
    }

    private void OnChord(KeyChord c)
    {
        if (c.Key is not (Key.Enter or Key.Space) || c.Mods != KeyMods.None || c.Repeat || !Free) return;
        // the key that hurried a wait does nothing else
        if (App.SkipWaits()) App.Input.Consume(c.Key);
    }
}
