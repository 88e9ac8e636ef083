/*
 * Opens the lobby with the largest cards in each language and window size, brings up an advert or
 * the picture list, and collects what LayoutCheck reports. Both tests go through Open, which
 * prepares the store and canvas size before the lobby boots, and FaultsNow, which measures the
 * current picture. Faults are gathered over the whole walk and asserted at the end, so one failure
 * lists them together.
 */
using System.Numerics;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.Services;

namespace Cardroom.Tests.Layout;

/// <summary>
/// The house adverts over the lobby (each full-screen advert the lobby offers) and the game's own picture list,
/// measured as drawn in every shipped language at three window sizes: no text leaves its plate or is cut.
/// </summary>
public sealed class AdvertLayoutTests
{
    /// <summary>
    /// The first two windows have the 16:9 shape of the 1920 by 1080 design canvas; the third is
    /// taller than it is wide.
    /// </summary>
    private static readonly (int W, int H)[] Windows = { (1280, 720), (1920, 1080), (800, 900) };

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in Windows)
        foreach (string code in Language.ShippedCatalogueTests.Translations.Prepend("en"))
            data.Add(code, w, h);
        return data;
    }

    /// <summary>
    /// Gives the window's area in canvas units, using the smaller of the two scales so the whole
    /// design fits. For 800 by 900 the scales are about 0.417 and 0.833; dividing by the first
    /// gives 1920 by 2160, so the spare room is in the height.
    /// </summary>
    private static Vector2 ScreenOf(int w, int h)
    {
        float s = MathF.Min(w / 1920f, h / 1080f);
        return new Vector2(w / s, h / s);
    }

    private static LobbyApp Open(string code, int w, int h, bool adverts)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(StoreKeys.Language, code);
        store.SetInt(CardLook.CardSizePrefKey, CardLook.CardSizes.Length - 1);
        // the daily bonus is due, so the lobby offers all three full-screen adverts
        var l = new LobbyApp(adverts: adverts, bonusCollectedToday: false, store: store);
        l.App.SetScreenSize(ScreenOf(w, h));
        return l;
    }

    /// <summary>
    /// Records where things are, runs 0.2 s and measures, so the checker has an earlier position to
    /// compare with.
    /// </summary>
    private static List<string> FaultsNow(LobbyApp l, int w, int h)
    {
        var before = LayoutCheck.Places(l.App);
        l.Run(0.2);
        return LayoutCheck.Faults(l.App, w, h, before);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_full_screen_advert_fits(string code, int w, int h)
    {
        using var speaking = Cardroom.Game.Language.Tr.Scope(Cardroom.Game.Language.Tr.English);
        using var l = Open(code, w, h, adverts: true);
        l.Boot();
        l.OpenLobby();
        l.Run(1.0);
        var faults = new SortedSet<string>();
        var seen = new HashSet<string>();
        var ads = AdManager.instance!;
        var service = (HouseAdService)ads.Service!;
        // Shows three rewarded adverts in a row. Their headlines go into a set that must end with
        // three entries, so a repeated advert fails the test instead of leaving another
        // unmeasured.
        for (int i = 0; i < 3; i++)
        {
            l.RunUntil(ads.IsRewardedAdShowable);
            ads.ShowRewardedAd(() => { });
            l.Run(1.0);
            seen.Add(service.ShowingPanel!.Find("Headline")!.TextValue);
            foreach (var f in FaultsNow(l, w, h)) faults.Add("rewarded: " + f);
            // The next advert is requested only after this one's panel has gone.
            l.RunUntil(() => service.ShowingPanel is null);
        }
        l.RunUntil(() => ads.HasInterstitialAd);
        ads.ShowInterstitialAd();
        l.Run(1.0);
        Assert.NotNull(service.ShowingPanel);
        foreach (var f in FaultsNow(l, w, h)) faults.Add("interstitial: " + f);
        Assert.Equal(3, seen.Count);
        Assert.True(faults.Count == 0, $"adverts in {code} at {w}x{h}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_picture_list_fits(string code, int w, int h)
    {
        using var speaking = Cardroom.Game.Language.Tr.Scope(Cardroom.Game.Language.Tr.English);
        // A temporary home with an empty Pictures folder keeps the result independent of the
        // pictures on the machine that runs the test.
        using var home = new TempFolder();
        Directory.CreateDirectory(Path.Combine(home.Path, "Pictures"));
        using var l = Open(code, w, h, adverts: false);
        // Set before the list is opened, so the places come from the temporary home.
        AppServices.Of(l.App).PhotoPlaces = () => PhotoFolders.Places(home.Path, null);
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(1.0);
        lobby.Editor.OnPlayerAvatarClick(lobby.Profile);
        l.Run(0.5);
        lobby.Editor.OpenPhotoList();
        l.Run(1.0);
        var list = lobby.Editor.PhotoList!;
        var faults = FaultsNow(l, w, h).Select(f => "places: " + f).ToList();
        // the empty pictures folder: the longest note
        list.Activate(0);
        // the folder is listed on a worker: wait for it in real time, the game clock would race past it
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (list.IsListing)
        {
            Assert.True(DateTime.UtcNow < end, "the listing never finished");
            Thread.Sleep(1);
            l.App.Update(LobbyApp.Step);
        }
        l.Run(0.3);
        // Confirms that the empty-folder note is the one on screen; otherwise the measurement
        // below would say nothing about it.
        Assert.Equal(PhotoFolders.Shown(PhotoFolders.NoPictures), list.NoteLine!.TextValue);
        faults.AddRange(FaultsNow(l, w, h).Select(f => "empty folder: " + f));
        Assert.True(faults.Count == 0, $"picture list in {code} at {w}x{h}:\n" + string.Join("\n", faults));
    }
}
