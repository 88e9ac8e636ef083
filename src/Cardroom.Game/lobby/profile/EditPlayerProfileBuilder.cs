/*
 * Creates the node tree of the profile editor and connects it to the component that runs it. Build
 * sizes the avatar grid from the number of pictures, makes the overlay, edit window, chooser and
 * picture list in that order, and hands their nodes to one EditPlayerProfile. Only then can it
 * attach the tap, click and keyboard handlers, since they call that editor. No state is kept here:
 * once Build returns, the editor and the picture list drive the nodes they were given.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>Builds the profile editor as a finished dialog: overlay, edit window, avatar chooser, wired.</summary>
public static class EditPlayerProfileBuilder
{
    /// <summary>
    /// The labels are looked up through Tr.T on each read, but Build reads them while creating
    /// nodes, so a finished dialog keeps the strings it was built with.
    /// </summary>
    public static string EditTitle => Tr.T("profile.edit-title");
    public static string ChooserTitle => Tr.T("profile.chooser-title");
    public static string ChangeAvatarLabel => Tr.T("profile.change-avatar");
    public static string UploadPhotoLabel => Tr.T("profile.upload-photo");
    public static string SaveLabel => Tr.T("profile.save");
    public static string NameLabel => Tr.T("profile.name");
    public static string NamePlaceholder => Tr.T("profile.name-placeholder");
    public static string PageUpLabel => Tr.T("profile.list-page-up");
    public static string PageDownLabel => Tr.T("profile.list-page-down");
    /// <summary>
    /// The edit window's children sit at fixed offsets from its centre, so a new size here does not
    /// move them; the picture list computes its rows and buttons from PhotoListSize instead.
    /// </summary>
    public static readonly Vector2 WindowSize = new(960, 760);
    public static readonly Vector2 PhotoListSize = new(1040, 880);
    /// <summary>
    /// Nine rows just fit PhotoListSize: the note line lands at y = -280 and the page buttons reach
    /// up to -327. A tenth row would push the note to -338, onto those buttons, unless the height
    /// grows too.
    /// </summary>
    public const int PhotoListRows = 9;

    /// <summary>
    /// Adds the editor over everything already under <paramref name="parent"/> (call it after the rest of the
    /// scene). The avatars default to the generator's set, which the stored indices point into.
    /// </summary>
    public static EditPlayerProfile Build(Node parent, AppServices services, IReadOnlyList<Picture>? avatars = null)
    {
        // Order and identity both matter: the editor saves a pick as its index in this list, and
        // marks the tile in use by comparing Picture references.
        var pictures = (avatars ?? (IReadOnlyList<Picture>?)services.RandomBotProfileGenerator?.avatarIcons ?? ProfilePictures.Avatars).ToList();
        int perRow = pictures.Count <= 16 ? 4 : 6;
        var gap = new Vector2(20, 20);
        // Column centres are 800 / (perRow + 1) apart, and the gap is taken out of that step. With
        // 4 per row the step is 160 and a tile is 140 wide and 190 high; with 6 per row it is
        // about 94 wide and 128 high.
        float tileW = 800f / (perRow + 1) - gap.X;
        var tileSize = new Vector2(tileW, MathF.Round(tileW * 1.36f));
        // Division rounded up, so a part-filled last row counts: 17 pictures at 6 per row give 22
        // / 6 = 3 rows. An empty list still gets one row, as in the editor's OnLoad.
        int rows = Math.Max(1, (pictures.Count + perRow - 1) / perRow);

        var root = parent.CreateChild("EditProfile").Stretch();
        var overlay = DialogParts.Dimmer(root, "Overlay");

        // ---- edit window ----
        var window = DialogParts.Panel(root, "EditProfileWindow", WindowSize, EditTitle);
        Fit(window.Find("Title")!);
        var picture = window.CreateChild("ProfilePicture");
        picture.AnchoredPosition = new Vector2(-220, 62);
        picture.SizeDelta = new Vector2(280, 280);
        // The frame is a node of its own because the editor replaces the Picture of the parent
        // whenever another avatar or photo is chosen.
        var ring = picture.CreateChild("Ring").Stretch();
        ring.Picture = ProfilePictures.AvatarFrame;
        var change = DialogParts.LabelledButton(window, "ChangeAvatarButton", ChangeAvatarLabel, ChromePictures.BlueButton,
            new Vector2(-220, -150), new Vector2(340, 110));
        Fit(change);

        Fit(DialogParts.Label(window, "NameLabel", NameLabel, new Vector2(190, 160), new Vector2(480, 50), 34, bold: true, align: TextAlign.Left));
        var field = window.CreateChild("NameField");
        field.AnchoredPosition = new Vector2(190, 92);
        field.SizeDelta = new Vector2(480, 84);
        field.Picture = ChromePictures.Field;
        var fieldText = field.CreateChild("Text").Stretch();
        // On a stretched node a negative size is an inset, so the text keeps 20 units clear at
        // each side of the field.
        fieldText.SizeDelta = new Vector2(-40, 0);
        fieldText.Text = new TextStyle { FontSize = 40, Align = TextAlign.Left };
        fieldText.Color = ChromePictures.TextLight;
        var selection = field.CreateChild("Selection").Stretch();
        selection.SizeDelta = new Vector2(-24, -20);
        selection.Picture = ChromePictures.Field;
        selection.Color = new Color(0.35f, 0.6f, 1f, 0.45f);
        selection.SetActive(false);
        // Taking the text's place among the siblings puts the highlight before it, so the letters
        // are drawn over the highlight.
        selection.SetSiblingIndex(fieldText.SiblingIndex);
        // Limit, length and allowed characters come from PlayerNameRule, which the editor also
        // uses for the remaining count and the saved name, so typing and saving follow the same
        // rule.
        var input = field.AddComponent(new TextInput
        {
            CharacterLimit = PlayerNameRule.MaxLength,
            LengthOf = PlayerNameRule.Length,
            AcceptsCharacter = PlayerNameRule.IsAllowed,
            TextNode = fieldText,
            SelectionHighlight = selection,
            Placeholder = NamePlaceholder,
        });
        var hint = DialogParts.Label(window, "NameHint", EditPlayerProfile.RemainingLabel(PlayerNameRule.MaxLength), new Vector2(190, 25),
            new Vector2(480, 40), 26, align: TextAlign.Left);
        Fit(hint);
        hint.Color = ChromePictures.TextLight.WithAlpha(0.6f);
        var upload = DialogParts.LabelledButton(window, "UploadPhotoButton", UploadPhotoLabel, ChromePictures.BlueButton,
            new Vector2(190, -150), new Vector2(340, 110));
        Fit(upload);
        // the line under the two buttons, clear of Save below it
        var photoMessage = Fit(DialogParts.Label(window, "PhotoMessage", "", new Vector2(0, -228), new Vector2(900, 40), 26));
        photoMessage.Color = ChromePictures.TextLight;
        photoMessage.SetActive(false);
        var save = Fit(DialogParts.LabelledButton(window, "SaveButton", SaveLabel, ChromePictures.GreenButton, new Vector2(0, -305)));

        // ---- avatar chooser ----
        float gridH = (tileSize.Y + gap.Y) * rows;
        var chooser = DialogParts.Panel(root, "AvatarsWindow", new Vector2(880, 140 + gridH + 50), ChooserTitle, ChromePictures.TallPanel);
        Fit(chooser.Find("Title")!);
        // The grid scrolls inside its viewport: anchored y = 0 is the grid's top.
        var viewport = chooser.CreateChild("Viewport");
        viewport.SetAnchor(new Vector2(0.5f, 1f));
        viewport.Pivot = new Vector2(0.5f, 1f);
        viewport.AnchoredPosition = new Vector2(0, -140);
        viewport.SizeDelta = new Vector2(800, gridH);
        var grid = viewport.CreateChild("Grid");
        grid.SetAnchor(new Vector2(0.5f, 1f));
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.SizeDelta = new Vector2(800, gridH);
        // The template hangs under the chooser, not the grid, so it never takes a tile's place.
        // The editor's OnLoad reads the tile size from its first child and clones it into the grid
        // once per picture; Clone switches each copy on.
        var template = ClientAvatarSelection.Create(chooser, tileSize, ChromePictures.GreenButton, ChromePictures.BlueButton, ChromePictures.RedButton);
        template.Node.Name = "AvatarTileTemplate";
        template.Node.SetActive(false);
        chooser.SetActive(false);

        var photoList = BuildPhotoList(root, services);

        // The initializer fills the fields before AddComponent receives the editor. OnLoad needs
        // them: it subscribes to the name field and the picture list, hides the edit window and
        // builds the tiles.
        var editor = root.AddComponent(new EditPlayerProfile(services)
        {
            avatarSprites = pictures,
            editProfileWindowHolder = window,
            avatarHolderTrans = chooser,
            avatarParentTrans = grid,
            avatarPrTrans = template,
            editWindowBackgroundOverlayImage = overlay,
            editingProfileImage = picture,
            playerNameInputField = input,
            editingProfileName = fieldText,
            RemainingCharactersText = hint,
            avatarsWindowScaleDur = 0.3f,
            gapPerAvatar = gap,
            avatarsPerRow = perRow,
            PhotoMessage = photoMessage,
            PhotoList = photoList,
        });

        overlay.PointerHandler = new TapHandler(editor.OnDarkOverlayClick);
        var pictureButton = picture.AddComponent(new Button());
        pictureButton.OnClick += editor.OnAvatarsButtonClick;
        change.OnClick += editor.OnAvatarsButtonClick;
        upload.OnClick += editor.OnUploadPhotoButtonClick;
        save.OnClick += editor.OnSaveButtonClick;
        // The edited name changes only when an edit ends, and Save stores that name rather than
        // the field's text. Save drops the field's focus first so that this handler runs in time.
        input.OnEndEdit += _ => editor.OnEditNameEditEnd();
        AddFocus(root, window, editor, input, change, upload, save);
        return editor;
    }

    /// <summary>
    /// The editor's stops: the picture button, the name (arriving there starts typing; Enter on it saves, as Save does),
    /// Upload photo and Save. Escape closes the editor unsaved, as a tap on the dark overlay does.
    /// </summary>
    private static void AddFocus(Node root, Node window, EditPlayerProfile editor, TextInput input, Button change, Button upload, Button save)
    {
        var name = new FocusItem
        {
            Node = input.Node,
            Act = save.Click,
            FocusChanged = on =>
            {
                // A node without an App has no input to direct. On leaving, focus is cleared only
                // if the name field still holds it, so focus already given to something else is
                // kept.
                if (input.Node.App is not { } app) return;
                if (on) app.Input.SetFocus(input);
                else if (ReferenceEquals(app.Input.Focus, input)) app.Input.SetFocus(null);
            },
        };
        // The first lambda decides when these stops apply. The overlay's active flag stands for an
        // open editor, because closing switches it off at once while the window is still
        // shrinking; the chooser and picture list keep the overlay on, so they are ruled out
        // separately.
        PanelFocus.Attach(root, window,
            () => editor.editWindowBackgroundOverlayImage is { ActiveSelf: true } && !editor.IsAvatarsWindowOn && editor.PhotoList is not { IsOpen: true },
            () =>
            {
                // Focus goes first, so no closed window keeps receiving typed text. With chooser
                // and list both shut, the overlay click then takes its last branch and closes the
                // edit window without storing anything.
                editor.App.Input.SetFocus(null);
                editor.OnDarkOverlayClick();
            }, 1, FocusItem.For(change), name, FocusItem.For(upload), FocusItem.For(save));
    }

    /// <summary>The game's own picture list, hidden: a folder line, the rows, a note and Close.</summary>
    private static PhotoFileList BuildPhotoList(Node root, AppServices services)
    {
        var size = PhotoListSize;
        var window = DialogParts.Panel(root, "PhotoListWindow", size, PhotoFileList.Title, ChromePictures.TallPanel);
        // the title stops short of the close button in the corner
        var title = Fit(window.Find("Title")!);
        if (title is not null) title.SizeDelta = new Vector2(size.X - 2 * (DialogParts.CloseButtonSize + 70), title.SizeDelta.Y);
        // Positions are measured from the window's centre with y upwards, so top is the upper
        // edge: 440 for a height of 880.
        float top = size.Y / 2;
        var folder = DialogParts.Label(window, "FolderLine", "", new Vector2(0, top - 140), new Vector2(size.X - 100, 40), 28, align: TextAlign.Left);
        folder.Color = ChromePictures.TextLight.WithAlpha(0.75f);
        // Created before the rows so that it lies behind their text; it is also slightly larger
        // than a row, 56 high against 52.
        var highlight = window.CreateChild("RowHighlight");
        highlight.SizeDelta = new Vector2(size.X - 90, 56);
        highlight.Picture = ProfilePictures.ListRowHighlight;
        var list = window.AddComponent(new PhotoFileList
        {
            Window = window,
            FolderLine = folder,
            Highlight = highlight,
            Places = services.PhotoPlaces ?? PhotoFolders.ForThisUser,
        });
        const float rowStep = 58f;
        for (int r = 0; r < PhotoListRows; r++)
        {
            var row = DialogParts.Label(window, "Row" + r, "", new Vector2(0, top - 205 - r * rowStep), new Vector2(size.X - 120, rowStep - 6), 32,
                align: TextAlign.Left);
            row.RaycastTarget = true;
            // Each handler needs its own copy. The loop has a single r, so handlers capturing it
            // would all report PhotoListRows after the loop ends.
            int index = r;
            row.PointerHandler = new TapHandler(() => list.OnRowClick(index));
            // Rows are added in index order, so the number passed to OnRowClick is also the row's
            // place in this list.
            list.Rows.Add(row);
        }
        var note = Fit(DialogParts.Label(window, "NoteLine", "", new Vector2(0, top - 205 - PhotoListRows * rowStep + 7), new Vector2(size.X - 100, 36), 24));
        note.Color = ChromePictures.TextLight.WithAlpha(0.8f);
        list.NoteLine = note;
        var close = DialogParts.CloseButton(window, new Vector2(size.X / 2f - 70f, top - 66f));
        close.OnClick += list.Close;
        var pageUp = Fit(DialogParts.LabelledButton(window, "PageUpButton", PageUpLabel, ChromePictures.BlueButton, new Vector2(-340, -top + 68),
            new Vector2(260, 90)));
        pageUp.OnClick += () => list.Page(-1);
        var pageDown = Fit(DialogParts.LabelledButton(window, "PageDownButton", PageDownLabel, ChromePictures.BlueButton, new Vector2(340, -top + 68),
            new Vector2(260, 90)));
        pageDown.OnClick += () => list.Page(1);
        list.PageUpButton = pageUp;
        list.PageDownButton = pageDown;
        // the list itself comes first and keeps its arrows and Enter; Tab goes on to the buttons
        PanelFocus.Attach(window, window, () => list.IsOpen, list.Close, 0,
            new FocusItem { Node = highlight, KeepsArrows = true }, FocusItem.For(pageUp), FocusItem.For(close), FocusItem.For(pageDown));
        // Stays hidden until the editor's OpenPhotoList calls Open on the list.
        window.SetActive(false);
        return list;
    }

    /// <summary>A text that may run longer in another language: shrunk to its floor, then wrapped inside its box.</summary>
    private static Node Fit(Node text)
    {
        // A node without a text style passes through unchanged. The same node is returned, so the
        // call can wrap the expression that creates it.
        if (text.Text is { } style)
        {
            style.FitWidth = true;
            style.Wrap = true;
        }
        return text;
    }

    /// <summary><see cref="Fit(Node)"/> on a button's label.</summary>
    private static Button Fit(Button button)
    {
        // Only the child named "Label" carries the button's text; a button without one is returned
        // as it is.
        if (button.Node.Find("Label") is { } label) Fit(label);
        return button;
    }
}
