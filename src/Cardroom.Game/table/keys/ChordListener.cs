using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Table.Keys;

/// <summary>
/// A component that hears every key press while it is loaded. What stands in front of the screen comes first:
/// a full-screen advert takes every key, the open keys panel takes the keys that close it, the quit panel its own.
/// </summary>
public abstract class ChordListener : Component
{
    protected ChordListener(AppServices services) => Services = services;

    /// <summary>The app's services, handed by the layout: a full-screen advert takes every key.</summary>
    public AppServices Services { get; }

    public KeyHelp? Help;
    /// <summary>The rules panel (R), which takes every key while it shows.</summary>
    public Help.RulesPanel? Rules;

    private InputRouter? _input;

    protected BackPanelKeys? BackPanel { get; private set; }

    /// <summary>The scene's quit panel, once the layout has handed it over.</summary>
    public GameBackPanel? QuitPanel { get; private set; }

    public void SetBackPanel(GameBackPanel? panel)
    {
        QuitPanel = panel;
        BackPanel = new BackPanelKeys(panel);
    }

    /// <summary>The quit panel is up (a panel that opens over the screen waits for its answer).</summary>
    public bool IsQuitPanelShown => QuitPanel?.IsShown == true;

    public override void OnLoad()
    {
        _input = App.Input;
        _input.ChordPressed += OnChord;
    }

    public override void OnDestroy()
    {
        if (_input is not null) _input.ChordPressed -= OnChord;
    }

    /// <summary>False for a destroyed, disabled or hidden listener, which takes no keys.</summary>
    protected bool Listening => !Node.IsDestroyed && Enabled && Node.ActiveInHierarchy;

    /// <summary>True when an advert, the keys panel, the rules panel or the quit panel took the key.</summary>
    protected bool TakenInFront(KeyChord c)
    {
        if (Services.AdManager?.IsFullScreenAdShowing == true) return true;
        // the open panel's focus comes first: Tab, the arrows, Enter, Space and Escape move and press in it
        if (FocusRing.TakeFront(App, c)) return true;
        if (Help is { IsOpen: true })
        {
            if (c.Key is Key.F1 or Key.Question or Key.Escape or Key.Enter) Help.Close();
            if (c.Key == Key.Escape) App.Input.Consume(Key.Escape);
            return true;
        }
        if (Rules?.TakeKey(c) == true) return true;
        return BackPanel?.Handle(App, c) == true;
    }

    protected abstract void OnChord(KeyChord c);
}
