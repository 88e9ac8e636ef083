using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// The game's own picture list, for a desktop without a file chooser: the player's pictures and home folders, then
/// a folder's folders and PNG or JPEG files. Up/Down choose a row, Enter opens a folder or takes a picture,
/// Backspace goes up, Escape closes; a tap on a row does what Enter does. A folder is read on a worker.
/// </summary>
public sealed class PhotoFileList : Component
{
    public static string Title => Tr.T("profile.choose-picture");
    public static string PlacesLine => Tr.T("profile.list-places");
    public static string UpRowLabel => Tr.T("profile.list-up");
    public static string ReadingFolder => Tr.T("profile.list-reading");
    public static string KeysHint => Tr.T("profile.list-keys");
    public const int MaxNameChars = 50;
    public const float OpenDur = 0.25f;

    public Node? Window;
    /// <summary>The folder shown, or "Places" for the list of places.</summary>
    public Node? FolderLine;
    /// <summary>One line under the rows: what the folder could not show, or the keys.</summary>
    public Node? NoteLine;
    public Node? Highlight;
    /// <summary>The row texts top to bottom; as many as fit, the list scrolls under them.</summary>
    public readonly List<Node> Rows = new();
    /// <summary>The pointer's way through a long folder: a page of rows up or down.</summary>
    public Button? PageUpButton;
    public Button? PageDownButton;

    /// <summary>The places the list starts from (read each time it opens).</summary>
    public Func<IReadOnlyList<PhotoPlace>> Places = PhotoFolders.ForThisUser;
    /// <summary>A picture was chosen: its path. The list has closed by then.</summary>
    public Action<string>? OnPicked;
    /// <summary>The list closed without a picture.</summary>
    public Action? OnClosed;

    private readonly List<PhotoEntry> _entries = new();
    private string? _folder;
    private IReadOnlyList<PhotoPlace> _places = Array.Empty<PhotoPlace>();
    private int _selected;
    private int _top;
    private Task<(List<PhotoEntry> Entries, string? Note)>? _listing;
    private string? _listingFolder;
    private string? _note;

    public bool IsOpen { get; private set; }
    /// <summary>The folder shown, or null on the list of places.</summary>
    public string? Folder => _folder;
    /// <summary>The rows of the folder (a first ".." row included), whether shown or scrolled away.</summary>
    public IReadOnlyList<PhotoEntry> Entries => _entries;
    public int Selected => _selected;
    public bool IsListing => _listing is not null;

    public override void OnLoad() => Window?.SetActive(false);

    public void Open()
    {
        IsOpen = true;
        _places = Places();
        if (Window is { } w)
        {
            w.DOKill();
            w.Scale = Vector3.Zero;
            w.SetActive(true);
            w.DOScale(1f, OpenDur);
        }
        ShowPlaces();
    }

    /// <summary>Closes without a picture.</summary>
    public void Close()
    {
        if (!Hide()) return;
        OnClosed?.Invoke();
    }

    private bool Hide()
    {
        if (!IsOpen) return false;
        IsOpen = false;
        _listing = null;
        Window?.DOKill();
        Window?.SetActive(false);
        return true;
    }

    /// <summary>The keys of the list while it shows (every key is its own then); false while it is closed.</summary>
    public bool TakeKey(KeyChord c)
    {
        if (!IsOpen) return false;
        switch (c.Key)
        {
            case Key.Up: Select(_selected - 1); break;
            case Key.Down: Select(_selected + 1); break;
            case Key.Left: Page(-1); break;
            case Key.Right: Page(1); break;
            case Key.Home: Select(0); break;
            case Key.End: Select(_entries.Count - 1); break;
            case Key.Enter:
            case Key.Space: Activate(_selected); break;
            case Key.Backspace: GoUp(); break;
            case Key.Escape:
                App.Input.Consume(Key.Escape);
                Close();
                break;
        }
        return true;
    }

    /// <summary>A page of rows up (−1) or down (1).</summary>
    public void Page(int direction)
    {
        if (!IsOpen || IsListing) return;
        int visible = Math.Max(1, Rows.Count);
        _top = Math.Clamp(_top + direction * visible, 0, Math.Max(0, _entries.Count - visible));
        _selected = Math.Clamp(_selected + direction * visible, _top, Math.Min(_entries.Count, _top + visible) - 1);
        Show();
    }

    /// <summary>The first entry shown on the top row.</summary>
    public int Top => _top;

    /// <summary>Opens the folder or takes the picture of row <paramref name="index"/>.</summary>
    public void Activate(int index)
    {
        if (!IsOpen || IsListing || index < 0 || index >= _entries.Count) return;
        var entry = _entries[index];
        if (entry.Name == ".." && entry.IsFolder)
        {
            GoUp();
            return;
        }
        if (entry.IsFolder)
        {
            ShowFolder(entry.Path);
            return;
        }
        Log.Info($"__Edit Profile: picture chosen in the list: {entry.Path}");
        Hide();
        OnPicked?.Invoke(entry.Path);
    }

    /// <summary>One folder up; from a place (or above every place), back to the places.</summary>
    public void GoUp()
    {
        if (!IsOpen || _folder is null) return;
        string? parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(_folder));
        bool isPlace = _places.Any(p => SamePath(p.Path, _folder));
        if (isPlace || parent is null) ShowPlaces();
        else ShowFolder(parent);
    }

    public override void Update(float dt)
    {
        if (_listing is not { IsCompleted: true } done) return;
        _listing = null;
        var (entries, note) = done.Status == TaskStatus.RanToCompletion ? done.Result : (new List<PhotoEntry>(), PhotoFolders.CannotOpen);
        _folder = _listingFolder;
        _entries.Clear();
        _entries.Add(new PhotoEntry("..", Path.GetDirectoryName(_folder!) ?? _folder!, true));
        _entries.AddRange(entries);
        _note = note;
        // a folder just opened chooses its first row below ".."
        _selected = Math.Min(1, _entries.Count - 1);
        _top = 0;
        Show();
    }

    private void ShowPlaces()
    {
        _listing = null;
        _folder = null;
        _entries.Clear();
        foreach (var place in _places) _entries.Add(new PhotoEntry(place.Label, place.Path, true));
        _note = _entries.Count == 0 ? PhotoFolders.CannotOpen : null;
        _selected = 0;
        _top = 0;
        Show();
    }

    private void ShowFolder(string folder)
    {
        _listingFolder = folder;
        _listing = Task.Run(() => PhotoFolders.List(folder));
        if (NoteLine is not null) NoteLine.TextValue = ReadingFolder;
    }

    private void Select(int index)
    {
        if (_entries.Count == 0) return;
        _selected = Math.Clamp(index, 0, _entries.Count - 1);
        Show();
    }

    /// <summary>The text of row <paramref name="index"/> of the folder as the list writes it.</summary>
    public string RowText(int index)
    {
        var e = _entries[index];
        if (_folder is null) return Shorten(e.Name + "   " + e.Path);
        if (e.Name == ".." && index == 0) return UpRowLabel;
        return Shorten(e.IsFolder ? e.Name + "/" : e.Name);
    }

    /// <summary>The entry shown on screen row <paramref name="row"/>, or −1.</summary>
    public int EntryOnRow(int row) => _top + row < _entries.Count ? _top + row : -1;

    /// <summary>A tap on screen row <paramref name="row"/>.</summary>
    public void OnRowClick(int row)
    {
        int index = EntryOnRow(row);
        if (index < 0) return;
        _selected = index;
        Activate(index);
    }

    private void Show()
    {
        int visible = Math.Max(1, Rows.Count);
        if (_selected < _top) _top = _selected;
        if (_selected >= _top + visible) _top = _selected - visible + 1;
        _top = Math.Clamp(_top, 0, Math.Max(0, _entries.Count - visible));
        if (FolderLine is not null) FolderLine.TextValue = _folder is null ? PlacesLine : ShortenLeft(_folder);
        if (NoteLine is not null) NoteLine.TextValue = _note is null ? KeysHint : PhotoFolders.Shown(_note);
        for (int r = 0; r < Rows.Count; r++)
        {
            int index = EntryOnRow(r);
            var row = Rows[r];
            row.SetActive(index >= 0);
            if (index < 0) continue;
            row.TextValue = RowText(index);
            bool folder = _entries[index].IsFolder;
            row.Color = folder ? new Color(1f, 0.86f, 0.45f, 1f) : Color.White;
        }
        if (PageUpButton is { } up) up.Interactable = _top > 0;
        if (PageDownButton is { } down) down.Interactable = _top + visible < _entries.Count;
        if (Highlight is { } h)
        {
            int row = _selected - _top;
            h.SetActive(_entries.Count > 0 && row >= 0 && row < Rows.Count);
            if (row >= 0 && row < Rows.Count) h.AnchoredPosition = Rows[row].AnchoredPosition;
        }
        App.Dirty = true;
    }

    private static string Shorten(string text) => text.Length <= MaxNameChars ? text : text[..(MaxNameChars - 1)] + "…";
    private static string ShortenLeft(string text) => text.Length <= MaxNameChars + 8 ? text : "…" + text[^(MaxNameChars + 7)..];

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);
}
