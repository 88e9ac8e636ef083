using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Table.Keys;

/// <summary>
/// The quit panel's keys. Escape is Stay, Enter and Space press the focused button (Stay when the panel opens). Leaving
/// has a key of its own, shown on its button: L at a table, Q in the lobby; Q at a table quits the app. While the panel shows, every other key
/// is its own and does nothing; once Stay is pressed the leaving key no longer leaves, even while the panel is
/// still sliding away.
/// </summary>
public sealed class BackPanelKeys
{
    private readonly GameBackPanel? _panel;
    private readonly Button? _stay;
    private readonly Button? _leave;
    private bool _closing;

    public BackPanelKeys(GameBackPanel? panel)
    {
        _panel = panel;
        _stay = KeyReach.ButtonNamed(panel?.backPanelTrans, "StayButton");
        _leave = KeyReach.ButtonNamed(panel?.backPanelTrans, "LeaveButton");
        if (_stay is not null) _stay.OnClick += () => _closing = true;
    }

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen
    {
        get
        {
            if (_panel is null || !_panel.IsShown) return _closing = false;
            return !_closing;
        }
    }

    /// <summary>True when the panel took the key (it is showing).</summary>
    public bool Handle(GameApp app, KeyChord c)
    {
        if (_panel is null || !_panel.IsShown) { _closing = false; return false; }
        if (c.Key is Key.Escape or Key.Enter or Key.Space)
        {
            if (!_closing) KeyReach.Press(app, _stay);
            // the back key must not open the panel again in this frame's checks
            app.Input.Consume(c.Key);
        }
        else if (c.Key == LeaveKey(_panel) && c.Mods == KeyMods.None && !_closing)
        {
            KeyReach.Press(app, _leave);
        }
        else if (c.Key == Key.Q && c.Mods == KeyMods.None && !_closing && KeyReach.Reaches(app, _leave?.Node))
        {
            // at a table Q quits the app, as in the lobby
            _panel.QuitApp();
        }
        return true;
    }

    /// <summary>The key that leaves: L(eave) at a table, Q(uit) in the lobby, as the button says.</summary>
    public static Key LeaveKey(GameBackPanel panel) => panel.isInGameScene ? Key.L : Key.Q;
}
