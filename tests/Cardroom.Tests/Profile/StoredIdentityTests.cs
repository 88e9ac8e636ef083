/*
 * Checks how a stored name and avatar text become the identity shown at a seat, where seat 0 is
 * the human and higher seats are bots. The resolver tests swap the generator's avatar list for a
 * known one and compare by reference, so they prove which picture object came back. The profile
 * tests build PlayerProfile objects inside the callback given to ProfileApp, then compare them
 * with what the same app's generator returns.
 */
using Cardroom.Game;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Store;
using Cardroom.Game.Lobby.Profile;

namespace Cardroom.Tests.Profile;

public sealed class StoredIdentityTests
{
    /// <summary>
    /// The draw action does nothing because the tests look only at which object is returned.
    /// </summary>
    private static List<Picture> Five() =>
        Enumerable.Range(0, 5).Select(i => (Picture)new PaintedPicture($"a{i}", 4, 4, _ => { })).ToList();

    /// <summary>
    /// 99999999999 does not fit in an int yet must still give index 4, so a plain int parse that
    /// falls back to 0 would fail that row.
    /// </summary>
    [Theory]
    [InlineData("7", 4)]       // clamped to the last of five
    [InlineData("-3", 0)]
    [InlineData("2", 2)]
    [InlineData("0", 0)]
    [InlineData(" 3 ", 3)]
    [InlineData("99999999999", 4)]
    [InlineData("", 0)]
    [InlineData("photo.png", 0)]
    [InlineData("/sdcard/DCIM/me.jpg", 0)]
    [InlineData("2.5", 0)]
    public void The_human_seat_resolves_a_stored_text_to_an_avatar(string path, int expected)
    {
        using var p = new ProfileApp();
        var avatars = Five();
        p.Generator.avatarIcons = avatars;
        Assert.Same(avatars[expected], p.Generator.GetSpriteFromPath(path, 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a number")]
    public void A_bot_seat_without_an_index_gets_its_male_picture(string path)
    {
        using var p = new ProfileApp();
        p.Generator.avatarIcons = Five();
        // The expected picture is asked for separately, so this also needs RandomMaleSprite to
        // return the same object each time for one seat.
        Assert.Same(p.Generator.RandomMaleSprite(2), p.Generator.GetSpriteFromPath(path, 2));
    }

    [Fact]
    public void An_index_is_an_avatar_for_a_bot_seat_too()
    {
        using var p = new ProfileApp();
        var avatars = Five();
        p.Generator.avatarIcons = avatars;
        Assert.Same(avatars[1], p.Generator.GetSpriteFromPath("1", 3));
    }

    [Fact]
    public void Without_avatars_the_human_gets_the_blank_picture()
    {
        using var p = new ProfileApp();
        p.Generator.avatarIcons = new List<Picture>();
        Assert.Same(p.Generator.blankProfileSprite, p.Generator.GetSpriteFromPath("3", 0));
        Assert.Same(p.Generator.blankProfileSprite, p.Generator.GetSpriteFromPath("", 0));
    }

    [Fact]
    public void An_empty_store_makes_the_human_You_with_avatar_0()
    {
        PlayerProfile? human = null;
        // The callback hands the profile out through the captured variable, so it must have run
        // before the asserts use human.
        using var p = new ProfileApp(s => human = PlayerProfile.Create(s.Root, AppServices.Of(s.App), 0, default));
        Assert.Equal("You", p.Generator.GetClientNameSprite());
        Assert.Same(p.Generator.avatarIcons[0], p.Generator.GetClientAvatarSprite());
        Assert.Equal("You", human!.playerName);
        Assert.Same(p.Generator.avatarIcons[0], human.playerSprite);
        Assert.Equal("You", human.playerNameText!.TextValue);
        Assert.Same(p.Generator.avatarIcons[0], human.playerImage!.Picture);
    }

    [Fact]
    public void The_stored_name_and_picture_make_the_human()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("PlayerName", "Mira");
        // Index 5 is the sixth avatar, so this test keeps the app's own list; the five-picture
        // list would clamp it to 4.
        store.SetString("PlayerAvatarPath", "5");
        PlayerProfile? human = null;
        using var p = new ProfileApp(s => human = PlayerProfile.Create(s.Root, AppServices.Of(s.App), 0, default), store: store);
        Assert.Equal("Mira", human!.playerName);
        Assert.Same(p.Generator.avatarIcons[5], human.playerSprite);
    }

    [Fact]
    public void Bot_profiles_take_a_matching_name_and_picture_pair()
    {
        var bots = new List<PlayerProfile>();
        using var p = new ProfileApp(s =>
        {
            for (int seat = 1; seat <= 3; seat++) bots.Add(PlayerProfile.Create(s.Root, AppServices.Of(s.App), seat, default));
        }, seed: 7);
        var g = p.Generator;
        foreach (var bot in bots)
        {
            int seat = bot.playerIndex;
            // Name and picture must match within one gender: a male name with a female picture
            // leaves both flags false and fails.
            bool male = bot.playerName == g.RandomMaleName(seat) && ReferenceEquals(bot.playerSprite, g.RandomMaleSprite(seat));
            bool female = bot.playerName == g.RandomFemaleName(seat) && ReferenceEquals(bot.playerSprite, g.RandomFemaleSprite(seat));
            Assert.True(male || female, $"seat {seat}: {bot.playerName} with {bot.playerSprite}");
        }
    }
}
