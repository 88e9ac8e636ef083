using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Table.Help;

/// <summary>
/// A dimmed panel of pages with a tab per page, opened by its corner button or its key and closed by that key, Escape
/// or its close button; Left and Right turn the page. The pages are filled afresh at every opening
/// (<see cref="Refill"/>), and the quit panel's question, while it shows, keeps it shut.
/// </summary>
public abstract class PagedPanel : Component
{
    public const float FadeDur = 0.18f;
    public const float DimAlpha = 0.7f;

    public Node? Dimmer;
    public Node? Panel;
    public readonly List<Node> Pages = new();
    public readonly List<Button> Tabs = new();
    public Button? CloseButton;
    /// <summary>The panel's keyboard focus (Close, then the page tabs).</summary>
    public FocusRing? Focus;
    /// <summary>The page the panel opens at when it is asked without one.</summary>
    public Func<int>? PageToOpen;
    /// <summary>Whether the scene's quit panel shows, which keeps this one shut.</summary>
    public Func<bool>? IsQuitPanelShown;

    private bool _open;
    private int _page;

    public bool IsOpen => _open;
    public int Page => _page;

    /// <summary>The key that opens the panel and closes it again.</summary>
    protected abstract Key OwnKey { get; }

    /// <summary>The page opened when <see cref="PageToOpen"/> is not set.</summary>
    protected virtual int DefaultPage => 0;

    /// <summary>How much smaller the panel starts as it fades in.</summary>
    protected virtual float OpeningScale => 1f;

    /// <summary>Lays the pages out afresh for this opening.</summary>
    protected abstract void Refill();

    public override void OnLoad()
    {
        for (int i = 0; i < Tabs.Count; i++)
        {
            int page = i;
            Tabs[i].OnClick += () => ShowPage(page);
        }
        if (CloseButton is not null) CloseButton.OnClick += Close;
    }

    public void Toggle()
    {
        if (_open) Close();
        else Open();
    }

    public void Open() => Open(PageToOpen?.Invoke() ?? DefaultPage);

    public void Open(int page)
    {
        // the quit panel's question comes first
        if (_open || IsQuitPanelShown?.Invoke() == true) return;
        _open = true;
        TableFx.Play(App, TableSound.ButtonClick);
        Refill();
        ShowPage(page);
        PanelFade.In(Dimmer, DimAlpha, Panel, FadeDur, OpeningScale);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        OnClosing();
        PanelFade.Out(Dimmer, Panel, FadeDur);
    }

    /// <summary>A panel's own question over it takes the keys first; true when it took this one.</summary>
    protected virtual bool TakeOwnKey(KeyChord c) => false;

    /// <summary>The panel starts to close.</summary>
    protected virtual void OnClosing() { }

    public void ShowPage(int page)
    {
        if (Pages.Count == 0) return;
        _page = Math.Clamp(page, 0, Pages.Count - 1);
        for (int i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == _page);
        for (int i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].NormalPicture = i == _page ? ChromePictures.BlueButton : ChromePictures.GreyButton;
            Tabs[i].PressedPicture = ChromePictures.PressedOf(Tabs[i].NormalPicture!);
            Tabs[i].Node.Picture = Tabs[i].NormalPicture;
        }
        // the focus follows the page: it opens on the shown page's tab, and a page turned by the arrows takes it along
        if (Focus is { } focus && _page < Tabs.Count)
        {
            focus.SafeIndex = _page;
            if (focus.Focused >= 0 && focus.Focused < Tabs.Count) focus.FocusOn(_page);
        }
    }

    /// <summary>
    /// Adds <paramref name="component"/>'s panel, hidden, over what is already under <paramref name="parent"/>: a dimmer
    /// that stops the pointer, the titled panel, a tab per page, the empty pages and the closing hint. Nodes are named
    /// after <paramref name="prefix"/> ("RulesHelp", "RulesDimmer", "RulesPanel").
    /// </summary>
    protected static T Build<T>(Node parent, string prefix, string title, Vector2 size, IReadOnlyList<string> pageNames,
        string closeHint, T component) where T : PagedPanel
    {
        var root = parent.CreateChild(prefix + "Help").Stretch();
        var dim = DialogParts.Dimmer(root, prefix + "Dimmer");
        var panel = DialogParts.Panel(root, prefix + "Panel", size, title);
        HelpParts.Fitted(panel.Find("Title")!);
        // the tabs sit side by side about the middle; more than two get the room a longer name needs
        float tabWidth = pageNames.Count > 2 ? 360f : 280f;
        for (int i = 0; i < pageNames.Count; i++)
            component.Tabs.Add(DialogParts.LabelledButton(panel, "Tab " + pageNames[i], pageNames[i], ChromePictures.GreyButton,
                new Vector2((i - (pageNames.Count - 1) / 2f) * (tabWidth + 20f), size.Y / 2f - 150f), new Vector2(tabWidth, 66)));
        var close = DialogParts.CloseButton(panel, new Vector2(size.X / 2f - 70f, size.Y / 2f - 66f));
        for (int i = 0; i < pageNames.Count; i++)
        {
            var page = panel.CreateChild("Page " + pageNames[i]);
            page.AnchoredPosition = new Vector2(0, -40);
            component.Pages.Add(page);
        }
        var hint = DialogParts.Label(panel, "CloseHint", closeHint, new Vector2(0, -size.Y / 2f + 42), new Vector2(1000, 40), 26);
        hint.Color = ChromePictures.TextLight.WithAlpha(0.6f);
        HelpParts.Fitted(hint, 18f);
        panel.SetActive(false);
        component.Dimmer = dim;
        component.Panel = panel;
        component.CloseButton = close;
        var added = root.AddComponent(component);
        // Tab goes round the page tabs and Close, starting on the shown page's tab; the arrows still turn the pages
        added.Focus = Cardroom.Game.Table.Keys.PanelFocus.Attach(root, panel, () => added.IsOpen, added.Close, 0,
            component.Tabs.Append(close).Select(b => new FocusItem { Node = b.Node, Act = b.Click, KeepsArrows = true }).ToArray());
        return added;
    }

    /// <summary>
    /// While open the panel takes every key: its own key and Escape close it (Escape goes no further, so the quit panel
    /// stays shut), Left and Right turn the page. True when it took the key.
    /// </summary>
    public bool TakeKey(KeyChord c)
    {
        if (!_open) return false;
        if (TakeOwnKey(c)) return true;
        if (c.Key == Key.Escape)
        {
            Close();
            App.Input.Consume(Key.Escape);
        }
        else if (c.Key == OwnKey) Close();
        else if (c.Key is Key.Left or Key.Right) ShowPage(_page + (c.Key == Key.Left ? -1 : 1));
        return true;
    }
}
