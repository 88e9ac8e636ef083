/*
 * Checks translated texts in two ways: whole screens are opened in a headless lobby and searched
 * for the expected texts, and single label functions are called directly with a language in use.
 * The language is shared state behind Tr, so a test that changes it holds a Tr.Scope for as long
 * as it runs. The last two tests switch with Tr.Use while an app is running and check that texts
 * already scheduled or shown are made again on a later update.
 */
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Language;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.Services;

namespace Cardroom.Tests.Profile;

/// <summary>
/// The profile editor, the avatar chooser, the house adverts, the save notice and the reminders speak the language
/// set; counted texts take each language's form.
/// </summary>
public sealed class ProfileLanguageTests
{
    /// <summary>The store asks for <paramref name="code"/>; the app puts it in use for this test alone when it registers.</summary>
    private static IDisposable Speak(IKeyValueStore store, string code)
    {
        // The code must be in the store before the app is built, because the app picks its
        // language from there when it registers. The scope opens in English and the caller holds
        // it, so whatever the app puts in use ends with that scope. Callers declare it before the
        // app, so it is disposed after the app.
        store.SetString(StoreKeys.Language, code);
        return Tr.Scope(Tr.English);
    }

    /// <summary>
    /// Searches the persistent root as well as the canvas, since nodes that outlive a scene hang
    /// there. Empty texts and nodes under an inactive parent are left out. The result is a set, so
    /// a test can ask whether a text is visible but not how often or where.
    /// </summary>
    private static HashSet<string> Shown(Cardroom.Engine.GameApp app) =>
        app.Canvas.Descendants().Concat(app.PersistentRoot.Descendants())
            .Where(n => n.Text is { Value.Length: > 0 } && n.ActiveInHierarchy).Select(n => n.TextValue).ToHashSet();

    /// <summary>
    /// Each row gives a language code, a screen name that must match a case of the switch in the
    /// test, and texts that must all be found. Other texts on the screen do not fail a row.
    /// Matching is exact, down to the no-break space in the Russian thousands. "Du" and "Вы" both
    /// have two letters, so both languages expect 14 characters left.
    /// </summary>
    public static TheoryData<string, string, string[]> Screens => new()
    {
        { "de", "profile editor", new[] { "Profil bearbeiten", "AVATAR ÄNDERN", "NAME", "FOTO HOCHLADEN", "SPEICHERN", "Noch 14 Zeichen", "Du" } },
        { "ru", "profile editor", new[] { "Изменить профиль", "СМЕНИТЬ АВАТАР", "ИМЯ", "ЗАГРУЗИТЬ ФОТО", "СОХРАНИТЬ", "Осталось 14 символов", "Вы" } },
        { "de", "avatar choice", new[] { "Avatar wählen", "WÄHLEN" } },
        { "ru", "avatar choice", new[] { "Выберите аватар", "ВЫБРАТЬ" } },
        { "de", "picture list", new[] { "Bild wählen", "Orte", "SEITE HOCH", "SEITE RUNTER", "Hoch/Runter, Eingabe öffnet, Rücktaste nach oben, Esc schließt; oder Datei hineinziehen" } },
        { "ru", "picture list", new[] { "Выберите изображение", "Места", "СТРАНИЦА ВВЕРХ", "СТРАНИЦА ВНИЗ", "Вверх/Вниз, Enter — открыть, Backspace — выше, Esc — закрыть; или перетащите файл" } },
        { "de", "rewarded advert", new[] { "Ninecard", "Drei Runden, schnelle Partien.", "Gewinne zwei Runden und hol dir den Pot.", "Anzeige", "Belohnung in 4…" } },
        { "ru", "rewarded advert", new[] { "Ninecard", "Три раунда, быстрые партии.", "Выиграйте два раунда и заберите банк.", "Реклама", "Награда через 4…" } },
        { "de", "interstitial advert", new[] { "Ninecard", "Öffne es in der Lobby", "Anzeige" } },
        { "ru", "interstitial advert", new[] { "Ninecard", "Откройте в лобби", "Реклама" } },
        { "de", "low balance", new[] { "Zu wenig Münzen – sieh dir Werbung an", "WERBUNG +1.000" } },
        { "ru", "low balance", new[] { "Недостаточно монет — посмотрите рекламу", "РЕКЛАМА +1\u00a0000" } },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_shows_the_texts_of_the_language_set(string code, string screen, string[] expected)
    {
        var store = new MemoryKeyValueStore();
        using var speaking = Speak(store, code);
        // Adverts are on only for the rows that need them: the two screens whose names end in
        // "advert", and the low balance notice, whose button offers one.
        using var l = new LobbyApp(adverts: screen.EndsWith("advert") || screen == "low balance", store: store);
        using var places = new TempFolder();
        // The picture list gets its places from this temporary folder, so the row does not depend
        // on the folders of the machine running it.
        Directory.CreateDirectory(Path.Combine(places.Path, "Pictures"));
        AppServices.Of(l.App).PhotoPlaces = () => PhotoFolders.Places(places.Path, null);
        l.Boot();
        // Deducting the balance less 150 leaves exactly 150 coins, whatever the starting amount.
        // That is little enough for the Tolmek button to bring up the low balance notice instead
        // of a table.
        if (screen == "low balance") l.Wallet.DeductCoin(l.Wallet.GetCoinAmount() - 150);
        var lobby = l.OpenLobby();
        l.Run(1.0);
        switch (screen)
        {
            case "profile editor": lobby.Editor.OnPlayerAvatarClick(lobby.Profile); break;
            case "avatar choice":
                // The avatar choice and the picture list are reached from the profile editor, so
                // it is opened first and given half a second before the next step.
                lobby.Editor.OnPlayerAvatarClick(lobby.Profile);
                l.Run(0.5);
                lobby.Editor.OnAvatarsButtonClick();
                break;
            case "picture list":
                lobby.Editor.OnPlayerAvatarClick(lobby.Profile);
                l.Run(0.5);
                lobby.Editor.OpenPhotoList();
                break;
            case "rewarded advert": AdManager.instance!.ShowRewardedAd(() => { }); break;
            case "interstitial advert": AdManager.instance!.ShowInterstitialAd(); break;
            case "low balance": l.Press(lobby.TolmekButton); break;
        }
        // The length of the run is tied to the expected texts: the rewarded advert counts down,
        // and its rows look for the number 4, so a much longer run would show another one.
        l.Run(screen == "low balance" ? 0.5 : 1.2);
        var shown = Shown(l.App);
        Assert.All(expected, text => Assert.Contains(text, shown));
        // The test advert label depends on the build, so it is checked here and kept out of the
        // rows.
        if (screen.EndsWith("advert") && AdManager.IsDebugBuild)
            Assert.Contains(code == "de" ? "Testwerbung" : "Тестовая реклама", shown);
    }

    // 1, 2, 5, 21, 22: the three forms of Polish and Russian (21 is "one" in Russian, "many" in Polish)
    [Theory]
    [InlineData("pl", "Został 1 znak|Zostały 2 znaki|Zostało 5 znaków|Zostało 21 znaków|Zostały 22 znaki")]
    [InlineData("ru", "Остался 1 символ|Осталось 2 символа|Осталось 5 символов|Остался 21 символ|Осталось 22 символа")]
    [InlineData("en", "1 character left|2 characters left|5 characters left|21 characters left|22 characters left")]
    public void The_characters_left_take_the_form_of_their_count(string code, string expected)
    {
        using var _ = Tr.Scope(Languages.Load(code));
        // The five labels are joined into one string, so a single comparison covers each form and
        // a failure shows which count went wrong.
        Assert.Equal(expected, string.Join("|", new[] { 1, 2, 5, 21, 22 }.Select(EditPlayerProfile.RemainingLabel)));
    }

    /// <summary>
    /// Hours and minutes choose their forms separately: 0 and 21 in Polish give "godzin" and
    /// "minut", while in Russian the same 21 takes the singular "минуту". Both numbers are padded
    /// to two digits. English keeps the plural even for 01.
    /// </summary>
    [Theory]
    [InlineData("pl", 1, 1, "Reklamę obejrzysz za 01 godzinę i 01 minutę")]
    [InlineData("pl", 2, 2, "Reklamę obejrzysz za 02 godziny i 02 minuty")]
    [InlineData("pl", 5, 5, "Reklamę obejrzysz za 05 godzin i 05 minut")]
    [InlineData("pl", 0, 21, "Reklamę obejrzysz za 00 godzin i 21 minut")]
    [InlineData("pl", 3, 22, "Reklamę obejrzysz za 03 godziny i 22 minuty")]
    [InlineData("ru", 1, 1, "Рекламу можно посмотреть через 01 час 01 минуту")]
    [InlineData("ru", 2, 2, "Рекламу можно посмотреть через 02 часа 02 минуты")]
    [InlineData("ru", 5, 5, "Рекламу можно посмотреть через 05 часов 05 минут")]
    [InlineData("ru", 0, 21, "Рекламу можно посмотреть через 00 часов 21 минуту")]
    [InlineData("ru", 4, 22, "Рекламу можно посмотреть через 04 часа 22 минуты")]
    [InlineData("de", 1, 59, "Du kannst in 01 Stunde und 59 Minuten wieder Werbung ansehen")]
    [InlineData("en", 1, 1, "You can watch ad after 01 hours and 01 minutes")]
    public void The_wait_for_the_next_advert_counts_its_hours_and_minutes_in_the_language(string code, int hours, int minutes, string expected)
    {
        using var _ = Tr.Scope(Languages.Load(code));
        Assert.Equal(expected, FreeCoinOnAd.WaitReason(hours, minutes));
    }

    /// <summary>
    /// The note comes in as English text with its count inside, so the count has to be read from
    /// the text before a form can be chosen: "21 more not shown" takes the Russian singular, "5
    /// more not shown" the plural. A note that is not recognised comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("pl", "1 more not shown", "Jeszcze 1 element niepokazany")]
    [InlineData("pl", "22 more not shown", "Jeszcze 22 elementy niepokazane")]
    [InlineData("ru", "21 more not shown", "Ещё 21 элемент не показан")]
    [InlineData("ru", "5 more not shown", "Ещё 5 элементов не показано")]
    [InlineData("de", PhotoFolders.NoPictures, "Hier gibt es keine Ordner und keine PNG- oder JPEG-Bilder.")]
    [InlineData("de", PhotoFolders.CannotOpen, "Dieser Ordner lässt sich nicht öffnen.")]
    [InlineData("de", "anything else", "anything else")]
    public void A_folders_note_is_shown_in_the_language(string code, string note, string expected)
    {
        using var _ = Tr.Scope(Languages.Load(code));
        Assert.Equal(expected, PhotoFolders.Shown(note));
    }

    /// <summary>
    /// The error constants are what the translation is looked up by, so each one needs its own
    /// French text. The no-break space before the colon is part of the expected string.
    /// </summary>
    [Theory]
    [InlineData(PlayerPhoto.NotAPicture, "Ce fichier n'est pas une image PNG ou JPEG.")]
    [InlineData(PlayerPhoto.Unreadable, "Impossible de lire ce fichier.")]
    [InlineData(PlayerPhoto.CannotKeep, "Impossible d'enregistrer l'image dans le dossier de données.")]
    [InlineData(PlayerPhoto.TooLarge, "Cette image est trop grande\u00a0: 20 Mo au plus, 8192 pixels de côté et 32 millions de pixels.")]
    public void A_refused_picture_is_explained_in_the_language(string error, string french)
    {
        using var _ = Tr.Scope(Languages.Load("fr"));
        Assert.Equal(french, PlayerPhoto.Shown(error));
    }

    // the store's reasons (English, as it logs them) with the file name and the database's own words kept
    [Theory]
    [InlineData("the disk is full", false, "Cannot save: the disk is full", "Speichern nicht möglich: der Datenträger ist voll")]
    [InlineData("store.db is locked by another program", false, "Cannot save: store.db is locked by another program",
        "Speichern nicht möglich: store.db ist von einem anderen Programm gesperrt")]
    [InlineData("store.db is read-only", true, "Cannot save: store.db is read-only. Close again to quit without saving",
        "Speichern nicht möglich: store.db ist schreibgeschützt. Nochmal schließen, um ohne Speichern zu beenden")]
    [InlineData("store.db cannot be written (disk error)", false, "Cannot save: store.db cannot be written (disk error)",
        "Speichern nicht möglich: store.db kann nicht geschrieben werden (Datenträgerfehler)")]
    [InlineData("store.db cannot be written (no such table: prefs)", false, "Cannot save: store.db cannot be written (no such table: prefs)",
        "Speichern nicht möglich: store.db kann nicht geschrieben werden (no such table: prefs)")]
    [InlineData("something new", false, "Cannot save: something new", "Speichern nicht möglich: something new")]
    public void The_save_notice_names_the_stores_reason_in_the_language(string problem, bool closeWarned, string english, string german)
    {
        // The English line is checked before the German scope opens, so it relies on English being
        // the language in use when the test starts.
        Assert.Equal(english, SaveNotice.Line(problem, closeWarned));
        // Ties the literal to the constants: prefix, reason, then the warning only when a close
        // was already tried. For the read-only row the warning supplies ". Close again to quit
        // without saving".
        Assert.Equal(SaveNotice.Prefix + problem + (closeWarned ? SaveNotice.CloseWarning : ""), english);
        using var _ = Tr.Scope(Languages.Load("de"));
        // The reason is still passed in English and translated inside the line. The file name
        // stays, and so do words with no translation, such as "no such table: prefs" or "something
        // new".
        Assert.Equal(german, SaveNotice.Line(problem, closeWarned));
    }

    [Fact]
    public void The_reminders_are_scheduled_again_in_a_language_chosen_later()
    {
        // This outer scope keeps the later Tr.Use from reaching other tests.
        using var _ = Tr.Scope(Tr.English);
        using var app = new ServicesApp();
        var service = new LocalNotificationService(null);
        app.Add(new NotificationManager(service));
        // The reminders are already pending once the manager is added, with no update run by the
        // test.
        Assert.Equal(new[] { "Your table is waiting", "Coins to collect", "We kept your seat warm" }, service.Pending.Select(p => p.Title));

        Tr.Use(Languages.Load("uk"));
        app.App.Update(0.1f);
        // The whole list is compared, so the new reminders must replace the English ones; adding
        // to them would give six titles.
        Assert.Equal(new[] { "Ваш стіл чекає", "Монети чекають на вас", "Ваше місце досі вільне" }, service.Pending.Select(p => p.Title));
        Assert.Equal("Карти перетасовано, троє гравців готові. Сідайте за стіл!", service.Pending[0].Text);
        // The channel is renamed in the same way: a second channel beside the old one would fail
        // here.
        Assert.Equal("Основний канал", Assert.Single(service.Channels).Name);
    }

    [Fact]
    public void The_save_notice_follows_a_language_chosen_while_it_shows()
    {
        using var _ = Tr.Scope(Tr.English);
        // The folder is declared before the store, so the store is disposed first and its file is
        // closed before the folder goes.
        using var tmp = new Store.TempDir();
        using var store = SqliteKeyValueStore.Open(tmp.Path);
        var app = new Cardroom.Engine.GameApp(store, new Cardroom.Engine.Core.GameRandom(1));
        // The services are set before registration, so the game is registered with adverts off.
        AppServices.Of(app).WithAdverts = false;
        GameSetup.Register(app, new GameOptions());
        GameSetup.Start(app, "lobby");
        app.RunFor(0.5);
        // A second connection renames the table under the running app, so its next write fails
        // with a real database error. Pooling is off so that disposing the connection lets go of
        // the file.
        using (var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={tmp["store.db"]};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "ALTER TABLE prefs RENAME TO elsewhere";
            cmd.ExecuteNonQuery();
        }
        // New coins give the store something to write. The short run lets that write fail and the
        // notice appear.
        Cardroom.Game.Economy.CoinSystem.instance!.AddCoin(800);
        app.RunFor(0.1);
        Assert.Equal("Cannot save: store.db cannot be written (no such table: prefs)", SaveNotice.instance!.ShownText);

        // Nothing is written by the test between the two checks, so the notice already on screen
        // must rebuild its text. In Russian the file name moves behind the verb, which a
        // translation of the prefix alone could not do.
        Tr.Use(Languages.Load("ru"));
        app.RunFor(0.1);
        Assert.Equal("Не удаётся сохранить: не удаётся записать store.db (no such table: prefs)", SaveNotice.instance!.ShownText);
        app.Shutdown();
    }
}
