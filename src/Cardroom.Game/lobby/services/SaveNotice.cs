using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Art;

namespace Cardroom.Game.Lobby.Services;

/// <summary>
/// A small strip at the foot of the screen, "Cannot save: ...", shown while the store cannot write and gone as soon
/// as it can again. It lives on the app-wide root, so it stays over every scene; it never catches the pointer. Closing
/// the app while it shows is asked about first (<see cref="MayClose"/>).
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Prefix = "Cannot save: ";
    public const string CloseWarning = ". Close again to quit without saving";
    public static readonly Vector2 StripSize = new(1100, 64);
    public const float FontSize = 30f;

    private AppServices? _services;

    private Node? _strip;
    private Node? _text;
    private string? _shown;
    private bool _closeWarned;

    public static SaveNotice? instance => AppServices.Current?.SaveNotice;

    /// <summary>The text on screen, or null while the notice is hidden.</summary>
    public string? ShownText => _shown is null ? null : _text!.TextValue;

    /// <summary>
    /// The player asks to close the app. True when every change is saved (after one more try), or when they were told
    /// already and close again; otherwise the strip adds that closing now drops the changes, and the app stays open.
    /// </summary>
    public bool MayClose()
    {
        if (App.Store.Flush()) return true;
        if (_closeWarned) return true;
        _closeWarned = true;
        _shown = null;
        Show(App.Store.SaveProblem);
        App.Dirty = true;
        return false;
    }

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.SaveNotice is not null && !ReferenceEquals(_services.SaveNotice, this))
        {
            Node.Destroy();
            return;
        }
        _services.SaveNotice = this;
        App.DontDestroyOnLoad(Node);
        Node.Stretch();
        _strip = Node.CreateChild("SaveNoticeStrip");
        _strip.AnchoredPosition = new Vector2(0, -(1080 - StripSize.Y) / 2 + 12);
        _strip.SizeDelta = StripSize;
        _strip.Picture = UiArt.MessageStrip;
        _strip.Color = new Color(1f, 0.55f, 0.5f, 0.95f);
        _text = _strip.CreateChild("SaveNoticeText");
        _text.SizeDelta = new Vector2(StripSize.X - 80, StripSize.Y - 8);
        _text.Text = new TextStyle { Value = "", FontSize = FontSize, Bold = true, Outline = new Color(0, 0, 0, 0.6f) };
        _text.Color = Color.White;
        _strip.SetActive(false);
        Show(App.Store.SaveProblem);
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.SaveNotice, this)) _services.SaveNotice = null;
    }

    public override void Update(float dt) => Show(App.Store.SaveProblem);

    private void Show(string? problem)
    {
        if (problem == _shown || _strip is null || _text is null) return;
        _shown = problem;
        if (problem is null)
        {
            _closeWarned = false;
            _strip.SetActive(false);
            return;
        }
        _text.TextValue = Prefix + problem + (_closeWarned ? CloseWarning : "");
        // long reasons shrink to stay on the strip
        _text.Text!.FontSize = MathF.Min(FontSize, MathF.Floor(_text.Size.X / (0.55f * _text.TextValue.Length)));
        _strip.SetActive(true);
        Node.SetAsLastSibling();
    }
}
