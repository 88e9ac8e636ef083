using System.Globalization;
using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Services;
using Cardroom.Game.Table.Chrome;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// The profile editor: an edit window with the picture and the name, and an avatar chooser over the same dark
/// overlay. Saving in the lobby stores the name and picture; saving elsewhere only changes the shown profile.
/// </summary>
public sealed class EditPlayerProfile : Component
{
    public const float WindowScaleDur = 0.35f;
    public const float OverlayAlpha = 0.5f;

    private readonly AppServices _services;

    public EditPlayerProfile(AppServices services) => _services = services;

    /// <summary>The scene's editor, or null.</summary>
    public static EditPlayerProfile? instance => SceneInstance.Of<EditPlayerProfile>();

    /// <summary>The scene's profile controller (which tells the lobby from a table); the scene name decides without one.</summary>
    public PlayerProfileController? ProfileController;

    /// <summary>
    /// A picture's position here is the number Save stores for it, so the order must match the set
    /// that stored indices point into. Fill the list before OnLoad, which makes one tile per entry
    /// and isn't repeated.
    /// </summary>
    public List<Picture> avatarSprites = new();
    private readonly List<ClientAvatarSelection> _avatarSelections = new();
    public Node? editProfileWindowHolder;
    public Node? avatarHolderTrans;
    public Node? avatarParentTrans;
    public ClientAvatarSelection? avatarPrTrans;
    public Node? editWindowBackgroundOverlayImage;
    public Node? editingProfileImage;
    public TextInput? playerNameInputField;
    public Node? editingProfileName;
    /// <summary>Tells how many more characters the name may take.</summary>
    public Node? RemainingCharactersText;
    public float avatarsWindowScaleDur = 0.3f;
    public Vector2 gapPerAvatar = new(20, 20);
    public int avatarsPerRow = 4;

    /// <summary>
    /// Measured from the template in OnLoad; GetAvatarPosition depends on it and gives wrong places
    /// before then.
    /// </summary>
    private Vector2 _playerAvatarSize;
    private PlayerProfile? _editingPlayerProfile;
    private int _editingPlayerIndex;
    private Picture? _editedProfileSprite;
    private string _editedPlayerName = "";
    /// <summary>
    /// The picked avatar's index as text, or the path of a kept photo; _isAvatarOurs tells which of
    /// the two it is.
    /// </summary>
    private string _playerAvatarFileLocation = "";
    private int _editedPlayerSpriteIndex = -1;
    private bool _isAvatarOurs;
    /// <summary>
    /// True once a picture has been picked in this session. Save leaves the stored avatar alone
    /// while it is false, so changing only the name can't overwrite it.
    /// </summary>
    private bool _isAvatarSetByClient;
    private bool _isAvatarsWindowOn;
    private bool _isEditWindowOn;

    public IReadOnlyList<ClientAvatarSelection> AvatarSelections => _avatarSelections;
    public PlayerProfile? EditingProfile => _editingPlayerProfile;
    public string EditedPlayerName => _editedPlayerName;
    public Picture? EditedProfileSprite => _editedProfileSprite;
    public bool IsAvatarsWindowOn => _isAvatarsWindowOn;
    public Vector2 PlayerAvatarSize => _playerAvatarSize;

    public static string RemainingLabel(int left) => Tr.N("profile.characters-left", left);

    private void ShowRemaining(string typed)
    {
        if (RemainingCharactersText is not null) RemainingCharactersText.TextValue = RemainingLabel(PlayerNameRule.Remaining(typed));
    }

    public override void OnLoad()
    {
        App.Input.FileDropped += OnFileDropped;
        if (PhotoList is { } list)
        {
            list.OnPicked = OnPhotoListPicked;
            list.OnClosed = OnPhotoListClosed;
        }
        if (playerNameInputField is not null) playerNameInputField.OnValueChanged += ShowRemaining;
        editProfileWindowHolder?.SetActive(false);
        if (avatarPrTrans is null) return;
        var template = avatarPrTrans.Node;
        _playerAvatarSize = template.ChildCount > 0 ? template.GetChild(0).Size : template.Size;
        int perRow = Math.Max(1, avatarsPerRow);
        var grid = avatarParentTrans ?? template.Parent!;
        for (int i = 0; i < avatarSprites.Count; i++)
        {
            int col = i % perRow, row = i / perRow;
            var tile = avatarPrTrans.Clone(grid);
            tile.Node.SetAnchor(new Vector2(0f, 1f));
            tile.Node.AnchoredPosition = GetAvatarPosition(col, row);
            int index = i;
            tile.onClickCallback = () => OnAvatarClick(index);
            var pic = avatarSprites[i];
            tile.SetAvatar(pic, ReferenceEquals(pic, _editedProfileSprite) ? AvatarSelectionType.Selected : AvatarSelectionType.Unselected, i);
            _avatarSelections.Add(tile);
        }
        int rows = Math.Max(1, (avatarSprites.Count + perRow - 1) / perRow);
        if (avatarParentTrans is not null)
            avatarParentTrans.SizeDelta = new Vector2(800, (_playerAvatarSize.Y + gapPerAvatar.Y) * rows);
    }

    public override void OnDestroy()
    {
        App.Input.FileDropped -= OnFileDropped;
    }

    public void OnPlayerAvatarClick(PlayerProfile profile)
    {
        if (profile is null) return;
        _editingPlayerProfile = profile;
        _editingPlayerIndex = profile.playerIndex;
        Log.Info($"__Edit Profile: editing the profile of seat {_editingPlayerIndex}");
        var shown = profile.playerImage?.Picture ?? profile.playerSprite;
        if (editingProfileImage is not null) editingProfileImage.Picture = shown;
        if (playerNameInputField is not null) playerNameInputField.text = profile.playerName;
        else if (editingProfileName is not null) editingProfileName.TextValue = profile.playerName;
        ShowRemaining(profile.playerName);
        _editedProfileSprite = shown;
        _editedPlayerName = profile.playerName;
        _playerAvatarFileLocation = "";
        _isAvatarOurs = false;
        _isAvatarsWindowOn = false;
        _editedPlayerSpriteIndex = -1;
        _isAvatarSetByClient = false;
        _choosing = null;
        ShowPhotoMessage("");
        ToggleEditProfileWindow(true);
    }

    public void ToggleEditProfileWindow(bool state)
    {
        _isEditWindowOn = state;
        var overlay = editWindowBackgroundOverlayImage;
        var window = editProfileWindowHolder;
        if (state)
        {
            if (overlay is not null)
            {
                overlay.SetActive(true);
                overlay.DOFade(OverlayAlpha, WindowScaleDur);
            }
            if (window is not null)
            {
                window.Scale = Vector3.Zero;
                window.SetActive(true);
                window.DOScale(1f, WindowScaleDur);
            }
        }
        else
        {
            if (overlay is not null && !_isAvatarsWindowOn && !_isPhotoListOn)
            {
                overlay.DOFade(0f, WindowScaleDur);
                overlay.SetActive(false);
            }
            window?.DOScale(0f, WindowScaleDur);
        }
    }

    public void OnAvatarsButtonClick() => ToggleAvatarsWindow(true);

    public void ToggleAvatarsWindow(bool state)
    {
        // Set before the edit window is toggled: ToggleEditProfileWindow(false) reads this flag,
        // and with the old value it would take the overlay away from under the chooser.
        _isAvatarsWindowOn = state;
        var chooser = avatarHolderTrans;
        if (state)
        {
            ToggleEditProfileWindow(false);
            if (chooser is not null)
            {
                chooser.Scale = Vector3.Zero;
                chooser.SetActive(true);
                chooser.DOScale(1f, avatarsWindowScaleDur);
            }
            // SELECTED marks the avatar that is in the store, not one picked in this session and
            // still unsaved. The marks are worked out again at each opening, as a save may have
            // changed the stored value.
            var inUse = _services.RandomBotProfileGenerator?.GetSpriteFromPath(
                App.Store.GetString(RandomBotProfileGenerator.ClientPlayerAvatarKey, ""), 0);
            for (int i = 0; i < _avatarSelections.Count; i++)
            {
                // A tile beyond the end of the list keeps the picture it already shows.
                var pic = i < avatarSprites.Count ? avatarSprites[i] : _avatarSelections[i].AvatarPicture;
                _avatarSelections[i].SetAvatar(pic,
                    inUse is not null && ReferenceEquals(pic, inUse) ? AvatarSelectionType.Selected : AvatarSelectionType.Unselected, i);
            }
            // Puts the grid back at its top and leaves its x as it was.
            if (avatarParentTrans is not null) avatarParentTrans.AnchoredPosition = avatarParentTrans.AnchoredPosition with { Y = 0 };
        }
        else
        {
            ToggleEditProfileWindow(true);
            chooser?.DOScale(0f, avatarsWindowScaleDur);
        }
    }

    public void OnAvatarClick(int spriteIndex)
    {
        Log.Info("__Edit Profile Sprite " + spriteIndex.ToString(CultureInfo.InvariantCulture) + " was clicked");
        // The index comes from a public call, so it is checked before use; a bad one is logged and
        // leaves both the edit and the open chooser unchanged.
        if (spriteIndex < 0 || spriteIndex >= avatarSprites.Count)
        {
            Log.Error($"__Edit Profile: no avatar {spriteIndex}");
            return;
        }
        var pic = avatarSprites[spriteIndex];
        if (editingProfileImage is not null) editingProfileImage.Picture = pic;
        _editedProfileSprite = pic;
        _playerAvatarFileLocation = spriteIndex.ToString(CultureInfo.InvariantCulture);
        _isAvatarOurs = true;
        _editedPlayerSpriteIndex = spriteIndex;
        _isAvatarSetByClient = true;
        // Goes back to the edit window, where the pick can still be changed; the store isn't
        // touched until Save.
        ToggleAvatarsWindow(false);
    }

    /// <summary>Says under the photo button what the editor takes, or why a dropped file was refused.</summary>
    public Node? PhotoMessage;

    public static string DropPhotoHint => Tr.T("profile.photo-drop-hint");
    public static string ChoosingPhoto => Tr.T("profile.photo-choosing");
    public static string ChooseTitle => Tr.T("profile.choose-picture");

    /// <summary>The game's own picture list, for a desktop without a file chooser.</summary>
    public PhotoFileList? PhotoList;

    // the desktop's chooser, open until the player answers it
    private Task<string?>? _choosing;
    private bool _isPhotoListOn;

    public bool IsPhotoListOn => _isPhotoListOn;
    /// <summary>True while the desktop's file chooser is open for this editor.</summary>
    public bool IsChoosingPhoto => _choosing is not null;

    /// <summary>
    /// Opens the desktop's file chooser where there is one, else the game's own picture list. The chosen file is
    /// taken as a dropped one is.
    /// </summary>
    public void OnUploadPhotoButtonClick()
    {
        if (!_isEditWindowOn || _isAvatarsWindowOn || _choosing is not null) return;
        if (_services.PhotoChooser is { IsAvailable: true } chooser)
        {
            try
            {
                _choosing = chooser.ChooseAsync(ChooseTitle);
                Log.Info("__Edit Profile: the desktop's file chooser is open");
                ShowPhotoMessage(ChoosingPhoto);
                return;
            }
            catch (Exception e)
            {
                Log.Error("__Edit Profile: the desktop's file chooser failed: " + e.Message);
            }
        }
        OpenPhotoList();
    }

    /// <summary>Shows the game's own picture list over the editor; with none, says how to bring a picture.</summary>
    public void OpenPhotoList()
    {
        if (PhotoList is not { } list)
        {
            ShowPhotoMessage(DropPhotoHint);
            return;
        }
        App.Input.SetFocus(null);
        ShowPhotoMessage("");
        _isPhotoListOn = true;
        ToggleEditProfileWindow(false);
        list.Open();
    }

    private void OnPhotoListClosed()
    {
        if (!_isPhotoListOn) return;
        _isPhotoListOn = false;
        ToggleEditProfileWindow(true);
    }

    private void OnPhotoListPicked(string path)
    {
        OnPhotoListClosed();
        TakePhotoFile(path);
    }

    private void TakeChosen(Task<string?> done)
    {
        if (done.Status != TaskStatus.RanToCompletion)
        {
            Log.Error("__Edit Profile: the desktop's file chooser failed: " + (done.Exception?.GetBaseException().Message ?? "cancelled"));
            if (_isEditWindowOn && !_isAvatarsWindowOn) OpenPhotoList();
            return;
        }
        if (!_isEditWindowOn) return;
        if (done.Result is { Length: > 0 } path) TakePhotoFile(path);
        else ShowPhotoMessage("");
    }

    public static string ReadingPhoto => Tr.T("profile.photo-reading");

    // the dropped file being read and decoded on a worker, and the folder it is kept in
    private Task<(string? Kept, string? Error)>? _reading;
    private string? _readingFolder;

    /// <summary>True while a dropped file is being read and decoded.</summary>
    public bool IsReadingPhoto => _reading is not null;

    /// <summary>
    /// A file dropped onto the window while the edit window is open: a PNG or JPEG becomes the edited picture (kept
    /// in the data folder, stored by Save like a gallery pick); anything else shows one message and changes nothing.
    /// The file is read and decoded off the main thread, so a large picture never stops the window; the result is
    /// taken in the first frame after it is ready. A later drop replaces one still being read.
    /// </summary>
    public void OnFileDropped(string path)
    {
        // a drop while the picture list shows is a choice too
        if (_isPhotoListOn) PhotoList?.Close();
        TakePhotoFile(path);
    }

    /// <summary>Reads and decodes the file on a worker; the editor takes it, or shows why not, when it is done.</summary>
    private void TakePhotoFile(string path)
    {
        if (!_isEditWindowOn || _isAvatarsWindowOn) return;
        string? folder = _services.DataDir is { Length: > 0 } d ? d : null;
        ShowPhotoMessage(ReadingPhoto);
        _readingFolder = folder;
        _reading = Task.Run(() => ReadDropped(path, folder));
    }

    private static (string? Kept, string? Error) ReadDropped(string path, string? folder)
    {
        var (png, error) = PlayerPhoto.Prepare(path);
        if (png is null) return (null, error ?? PlayerPhoto.Unreadable);
        if (folder is null) return (null, PlayerPhoto.CannotKeep);
        return PlayerPhoto.Keep(png, folder) is { } kept ? (kept, null) : (null, PlayerPhoto.CannotKeep);
    }

    public override void Update(float dt)
    {
        if (_choosing is { IsCompleted: true } chosen)
        {
            _choosing = null;
            TakeChosen(chosen);
        }
        if (_reading is not { IsCompleted: true } done) return;
        _reading = null;
        var (kept, error) = done.Status == TaskStatus.RanToCompletion ? done.Result : (null, PlayerPhoto.Unreadable);
        if (done.Exception is { } failure) Log.Error("__Edit Profile: reading the dropped file failed: " + failure.GetBaseException().Message);
        // the editor closed meanwhile: the picture is not taken
        if (!_isEditWindowOn) return;
        if (kept is null || PlayerPhoto.Load(kept, _readingFolder, _services.LoadedPhotos) is null)
        {
            Log.Info($"__Edit Profile: dropped file refused: {error ?? PlayerPhoto.Unreadable}");
            ShowPhotoMessage(PlayerPhoto.Shown(error ?? PlayerPhoto.Unreadable));
            return;
        }
        ShowPhotoMessage("");
        MediaPickCallback(kept);
    }

    private void ShowPhotoMessage(string text)
    {
        // An empty text hides the line, which is how a new session or an accepted photo clears an
        // earlier message.
        if (PhotoMessage is null) return;
        PhotoMessage.TextValue = text;
        PhotoMessage.SetActive(text.Length > 0);
    }


    /// <summary>
    /// Where a gallery pick would deliver its file path. Only a picture kept in the data folder is taken: the store
    /// never holds a path that points outside it.
    /// </summary>
    public void MediaPickCallback(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (!PlayerPhoto.IsKeptPhotoPath(path, _services.DataDir))
        {
            Log.Info("__Edit Profile: a picture outside the data folder is not taken");
            return;
        }
        var pic = _services.RandomBotProfileGenerator?.GetSpriteFromPath(path, 0);
        if (pic is null) return;
        _editedProfileSprite = pic;
        if (editingProfileImage is not null) editingProfileImage.Picture = pic;
        _playerAvatarFileLocation = path;
        _isAvatarOurs = false;
        _isAvatarSetByClient = true;
    }

    public void OnEditNameEditEnd()
    {
        // Reads the input field first, then the plain name label, so the editor also works without
        // a text field.
        var entered = playerNameInputField?.text ?? editingProfileName?.TextValue ?? "";
        // The fallback for a blank entry is the name the profile had when the session began, not
        // an earlier edit of this session.
        var previous = _editingPlayerProfile?.playerName ?? _editedPlayerName;
        _editedPlayerName = PlayerNameRule.Clean(entered, previous);
        // Show what will be kept: the trimmed name, or the old one after a blank entry.
        if (playerNameInputField is not null && playerNameInputField.text != _editedPlayerName)
            playerNameInputField.text = _editedPlayerName;
        ShowRemaining(_editedPlayerName);
        Log.Info("__Edit Profile: name = " + _editedPlayerName);
    }

    public void OnSaveButtonClick()
    {
        // A name still being typed ends its edit first, as a tap on the button would.
        if (playerNameInputField is { IsFocused: true }) App.Input.SetFocus(null);
        ToggleEditProfileWindow(false);
        Log.Info("__Edit Profile: close button clicked");
        // Without a profile being edited there is nothing to save (and no name to keep).
        if (_editingPlayerProfile is null) return;
        // Cleaned once more because the edited name may have come straight from the profile
        // without passing through OnEditNameEditEnd.
        var name = PlayerNameRule.Clean(_editedPlayerName, _editingPlayerProfile.playerName);
        if (IsLobbyScene())
        {
            var store = App.Store;
            // The store holds a single text for both kinds of avatar: an index such as "7" for one
            // from the chooser, or a file path for a photo.
            if (_isAvatarSetByClient)
                store.SetString(RandomBotProfileGenerator.ClientPlayerAvatarKey,
                    _isAvatarOurs ? _editedPlayerSpriteIndex.ToString(CultureInfo.InvariantCulture) : _playerAvatarFileLocation);
            store.SetString(RandomBotProfileGenerator.ClientPlayerNameKey, name);
        }
        // Runs in each kind of scene; at a table it is the whole effect of saving.
        _editingPlayerProfile.SetInfo(_editedProfileSprite, name);
    }

    public void OnDarkOverlayClick()
    {
        if (_isPhotoListOn) PhotoList?.Close();
        else if (_isAvatarsWindowOn) ToggleAvatarsWindow(false);
        else ToggleEditProfileWindow(false);
    }

    /// <summary>A tile's place in the grid from the grid's top-left; the first argument walks across, the second down.</summary>
    public Vector2 GetAvatarPosition(int row, int col)
    {
        // Despite its name, row is the column number, and OnLoad passes (col, row) to match. With
        // 140×190 tiles and gaps of 20, (0, 0) gives (160, -105) and (1, 1) gives (320, -315):
        // steps of 160 across and 210 down. Four columns land at 160, 320, 480 and 640, evenly
        // placed in a grid 800 wide.
        float w = _playerAvatarSize.X, h = _playerAvatarSize.Y;
        return new Vector2(w + w * row + gapPerAvatar.X * (row + 1),
            -(gapPerAvatar.Y * col + h * col + h * 0.5f + gapPerAvatar.Y * 0.5f));
    }

    private bool IsLobbyScene()
    {
        var controller = ProfileController;
        if (controller is not null) return controller.sceneType == SceneType.Lobby;
        return App.CurrentSceneName == SceneNames.SceneLobby;
    }
}
