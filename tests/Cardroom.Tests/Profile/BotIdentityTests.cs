/*
 * Tests how bots get their names and pictures from RandomBotProfileGenerator. The generator holds
 * one offset per list, and a seat's entry is found at offset plus seat, wrapped once at the end of
 * the list. Tests fix the offsets with SetOffsets to make the picks predictable, or leave them as
 * drawn and check their ranges. ProfileApp supplies the running app and the generator, and is
 * disposed after each test.
 */
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Lobby.Profile;

namespace Cardroom.Tests.Profile;

public sealed class BotIdentityTests : IDisposable
{
    private readonly ProfileApp _p = new();

    public void Dispose() => _p.Dispose();

    private RandomBotProfileGenerator Gen => _p.Generator;

    /// <summary>
    /// Paints nothing: the tests compare pictures by reference, so their content does not matter.
    /// </summary>
    private static Picture Pic(string name) => new PaintedPicture(name, 4, 4, _ => { });

    [Fact]
    public void The_name_lists_hold_every_name_in_order()
    {
        // Order matters, as names are picked by index. One name occurs twice, eight places apart,
        // so three neighbouring seats still get different names.
        const string male = "Jaber,Niyaz,Pritam,Rakib,Rajon,Ashutosh,Abul,Raj,Dev,Lokesh,Sam,Tandu,Rishab,Datta,Simran,Sinjo,"
            + "Debasish,Ayon,Ifat,Srijon,Rishta,Vobesh,Lasith,Ridthm,Niloy,Sakhsi,Sayan,Sejuti,Ayush,Vobesh,Tiktok,Zk9,Thiago,"
            + "Rupesh,Neyon,Krishna,Raju,Hot Boy,Shaikot,Arush,Singh,Afnan,Rikto,Rony,Jony,Rasel,Rastogi,Rebel,Tarun,Tonmoy,Moin";
        const string female = "Simran,Ifat,Rishta,Niloy,Sakhsi,Sayan,Sejuti,Moitry,Sunera,Mou,Numa,Puja,Dipa,Risha,Pinky,Payel,"
            + "Pogga,Bristy,Paru,Priyanka";
        Assert.Equal(51, RandomBotProfileGenerator.RandomMaleNames.Count);
        Assert.Equal(20, RandomBotProfileGenerator.RandomFemaleNames.Count);
        Assert.Equal(male, string.Join(",", RandomBotProfileGenerator.RandomMaleNames));
        Assert.Equal(female, string.Join(",", RandomBotProfileGenerator.RandomFemaleNames));
    }

    [Theory]
    [InlineData(50, 1, "Jaber")]   // k = 51 wraps to 0
    [InlineData(50, 2, "Niyaz")]
    [InlineData(50, 3, "Pritam")]
    [InlineData(49, 1, "Moin")]    // k = 50, the last name, no wrap
    [InlineData(0, 3, "Rakib")]
    public void Male_names_start_at_the_offset_and_wrap_once(int offset, int seat, string expected)
    {
        // The arguments are, in order, the male picture, male name, female picture and female name
        // offsets. Offset 50 with seat 2 gives 52, less the 51 names is index 1.
        Gen.SetOffsets(0, offset, 0, 0);
        Assert.Equal(expected, Gen.RandomMaleName(seat));
    }

    /// <summary>
    /// With 20 names, 19 + 3 = 22 wraps to index 2, while 18 + 1 = 19 is the last name and does not
    /// wrap.
    /// </summary>
    [Theory]
    [InlineData(19, 1, "Simran")]
    [InlineData(19, 3, "Rishta")]
    [InlineData(18, 1, "Priyanka")]
    [InlineData(5, 2, "Moitry")]
    public void Female_names_start_at_the_offset_and_wrap_once(int offset, int seat, string expected)
    {
        Gen.SetOffsets(0, 0, 0, offset);
        Assert.Equal(expected, Gen.RandomFemaleName(seat));
    }

    [Fact]
    public void A_picture_index_past_the_end_wraps_once_then_falls_back_to_a_random_picture()
    {
        var a = Pic("a");
        var b = Pic("b");
        // Just two pictures, so that a small seat number can pass the end even after one wrap.
        Gen.maleSprites = new List<Picture> { a, b };
        Gen.SetOffsets(1, 0, 0, 0);
        Assert.Same(b, Gen.RandomMaleSprite(0));   // k = 1
        Assert.Same(a, Gen.RandomMaleSprite(1));   // k = 2 → 0
        Assert.Same(b, Gen.RandomMaleSprite(2));   // k = 3 → 1
        var seen = new HashSet<Picture>();
        // If both pictures are equally likely, 40 draws make it all but certain that each turns
        // up.
        for (int i = 0; i < 40; i++)
        {
            var p = Gen.RandomMaleSprite(3);       // k = 4 → 2, still outside: random
            Assert.NotNull(p);
            seen.Add(p!);
        }
        Assert.Equal(new HashSet<Picture> { a, b }, seen);
    }

    [Fact]
    public void The_female_pictures_follow_their_own_offset()
    {
        // Starts on the last picture, so seat 1 wraps to the first and seat 2 to the second.
        Gen.SetOffsets(0, 0, Gen.femaleSprites.Count - 1, 0);
        Assert.Same(Gen.femaleSprites[0], Gen.RandomFemaleSprite(1));
        Assert.Same(Gen.femaleSprites[1], Gen.RandomFemaleSprite(2));
    }

    [Fact]
    public void Offsets_are_drawn_inside_their_lists_and_the_three_seats_differ()
    {
        Assert.InRange(Gen.RandomMaleNameOffset, 0, 50);
        Assert.InRange(Gen.RandomFemaleNameOffset, 0, 19);
        Assert.InRange(Gen.RandomMaleSpriteOffset, 0, Gen.maleSprites.Count - 1);
        Assert.InRange(Gen.RandomFemaleSpriteOffset, 0, Gen.femaleSprites.Count - 1);
        var pictures = new[] { 1, 2, 3 }.Select(Gen.RandomMaleSprite).ToList();
        // Holds only with at least three male pictures, so shortening that list would break it.
        Assert.Equal(3, pictures.Distinct().Count());
        Assert.Equal(3, new[] { 1, 2, 3 }.Select(Gen.RandomMaleName).Distinct().Count());
    }

    [Fact]
    public void Offline_bots_have_their_own_pictures_and_an_unknown_seat_gets_the_blank_one()
    {
        // Seats count from 1 and the icons from 0, hence the minus one.
        for (int seat = 1; seat <= 3; seat++) Assert.Same(Gen.botAvatarIcons[seat - 1], Gen.GetBotAvatar(seat));
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            // 0 and 4 lie just outside the three seats. Each logs its own line and returns the
            // blank picture instead of throwing.
            Assert.Same(Gen.blankProfileSprite, Gen.GetBotAvatar(0));
            Assert.Same(Gen.blankProfileSprite, Gen.GetBotAvatar(4));
        }
        finally { TestLog.Remove(log); }
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("__RandomBotProfileGenerator: no offline bot picture")));
    }

    [Fact]
    public void The_generator_survives_scene_changes_and_a_second_copy_removes_itself()
    {
        var first = Gen;
        // Noted before the scene change, as drawing the offset again would give the bots new names
        // halfway.
        int offset = first.RandomMaleNameOffset;
        _p.App.RegisterScene("again", s => RandomBotProfileGenerator.Create(s.Root));
        _p.App.LoadSceneNow("again");
        _p.App.Update(0.016f);
        Assert.Same(first, RandomBotProfileGenerator.instance);
        Assert.Equal(offset, first.RandomMaleNameOffset);
        // The survivor is the one node under the persistent root, and the canvas holds no leftover
        // of the second copy.
        Assert.Single(_p.App.PersistentRoot.Children, n => n.Name == nameof(RandomBotProfileGenerator));
        Assert.Null(_p.App.Canvas.Find(nameof(RandomBotProfileGenerator)));
    }

    [Fact]
    public void Every_painted_identity_picture_is_its_own()
    {
        Assert.True(ProfilePictures.Avatars.Count >= 12);
        Assert.True(ProfilePictures.MaleBots.Count >= 2);
        Assert.True(ProfilePictures.FemaleBots.Count >= 2);
        Assert.Equal(3, ProfilePictures.OfflineBots.Count);
        var all = ProfilePictures.All().ToList();
        // Compares names, so two pictures sharing a name fail here even if they are painted
        // differently.
        Assert.Equal(all.Count, all.Select(p => p.Name).Distinct().Count());
    }
}
