using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Art;

namespace Cardroom.Game.Services;

/// <summary>
/// A small strip at the foot of the screen, "Cannot save: ...", shown while the store cannot write and gone as soon
/// as it can again. It lives on the app-wide root, so it stays over every scene; it never catches the pointer. Closing
/// the app while it shows is asked about first (<see cref="MayClose"/>).
/// </summary>
public sealed class SaveNotice : Component
{
    // The English notice's two parts, around the store's reason
    public const string Prefix = "Cannot save: ";
    public const string CloseWarning = ". Close again to quit without saving";
    public static readonly Vector2 StripSize = new(1100, 64);
    public const float FontSize = 30f;

    private AppServices? _services;

    private Node? _strip;
    private Node? _text;
    private string? _shown;
    private Cardroom.Engine.Text.Catalogue? _shownIn;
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
        _text.Text = new TextStyle { Value = "", FontSize = FontSize, Bold = true, Outline = new Color(0, 0, 0, 0.6f), FitWidth = true, Wrap = true, MinFontSize = 16 };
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
        // the strip outlives scenes: a language chosen while it shows rewrites it
        if ((problem == _shown && ReferenceEquals(_shownIn, Tr.Current)) || _strip is null || _text is null) return;
        _shown = problem;
        _shownIn = Tr.Current;
        if (problem is null)
        {
            _closeWarned = false;
            _strip.SetActive(false);
            return;
        }
        _text.TextValue = Line(problem, _closeWarned);
        // long reasons shrink to stay on the strip
        _text.Text!.FontSize = MathF.Min(FontSize, MathF.Floor(_text.Size.X / (0.55f * _text.TextValue.Length)));
        _strip.SetActive(true);
        Node.SetAsLastSibling();
    }

    /// <summary>The strip's line for the store's <paramref name="problem"/>, in the language in use.</summary>
    public static string Line(string problem, bool closeWarned) =>
        Tr.T(closeWarned ? "notice.cannot-save-closing" : "notice.cannot-save", ("reason", Reason(problem)));

    /// <summary>
    /// The store's reason (English, as it logs it) in the language in use: the file's name and a system's own message
    /// stay as they are; a reason of another form is shown unchanged.
    /// </summary>
    public static string Reason(string problem)
    {
        const string diskError = " cannot be written (disk error)", cannotWrite = " cannot be written (";
        if (problem == "the disk is full") return Tr.T("notice.disk-full");
        if (Before(problem, " is locked by another program") is { } locked) return Tr.T("notice.locked", ("file", locked));
        if (Before(problem, " is read-only") is { } readOnly) return Tr.T("notice.read-only", ("file", readOnly));
        if (Before(problem, diskError) is { } failing) return Tr.T("notice.disk-error", ("file", failing));
        int at = problem.IndexOf(cannotWrite, StringComparison.Ordinal);
        if (at > 0 && problem.EndsWith(')'))
            return Tr.T("notice.cannot-write", ("file", problem[..at]), ("detail", problem[(at + cannotWrite.Length)..^1]));
        return problem;
    }

    private static string? Before(string text, string ending) =>
        text.Length > ending.Length && text.EndsWith(ending, StringComparison.Ordinal) ? text[..^ending.Length] : null;
}
