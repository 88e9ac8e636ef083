/*
 * Checks the game's painted pictures by replaying each one onto a recording canvas and examining
 * what was drawn. The record gives the boxes for the bounds test, the colours outside the valid
 * range, and a text log that serves as a fingerprint for telling two pictures apart. Other tests
 * compare references, because the catalogue and the art classes are expected to hand out shared
 * instances.
 */
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;

namespace Cardroom.Tests.Art;

public class ArtTests
{
    private static RecordingCanvas Record(Picture p)
    {
        var canvas = new RecordingCanvas(p.Width, p.Height);
        p.Paint(canvas);
        return canvas;
    }

    public static TheoryData<string> PictureNames()
    {
        // Names are passed instead of pictures, so each picture is a test case of its own and a
        // failure says which one broke.
        var data = new TheoryData<string>();
        foreach (var p in ArtCatalog.All()) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Every_picture_paints_inside_its_bounds_with_valid_colours(string name)
    {
        var picture = ArtCatalog.All().Single(p => p.Name == name);
        Assert.True(picture.Width > 0 && picture.Height > 0);
        var canvas = Record(picture);

        Assert.True(canvas.Calls > 0, $"{name} paints nothing");
        Assert.Empty(canvas.BadColours);
        const float slack = 0.5f;
        // The bounds test is a negated "inside", so a NaN coordinate, which fails any comparison,
        // lands among the outsiders; the sum looks for NaN explicitly.
        var outside = canvas.Boxes
            .Where(b => !(b.X0 >= -slack && b.Y0 >= -slack && b.X1 <= picture.Width + slack && b.Y1 <= picture.Height + slack)
                        || float.IsNaN(b.X0 + b.Y0 + b.X1 + b.Y1))
            .Select(b => $"{b.Call} [{b.X0:0.#},{b.Y0:0.#} .. {b.X1:0.#},{b.Y1:0.#}]")
            .ToList();
        Assert.True(outside.Count == 0, $"{name} ({picture.Width}x{picture.Height}) draws outside: {string.Join("; ", outside.Take(5))}");
    }

    [Fact]
    public void The_catalog_holds_each_picture_once_under_its_own_name()
    {
        var all = ArtCatalog.All().ToList();
        // Instances are compared by reference here and by name on the next line, so neither a
        // repeated object nor two pictures sharing a name gets through.
        Assert.Equal(all.Count, all.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(all.Count, all.Select(p => p.Name).Distinct().Count());
        // the same property hands out the same instance every time
        Assert.Same(CardArt.Court(CardType.Heart, 12), CardArt.Court(CardType.Heart, 12));
        Assert.Same(AvatarArt.Players[3], AvatarArt.Players[3]);
    }

    [Fact]
    public void The_twelve_court_pictures_all_differ()
    {
        var courts = new List<Picture>();
        foreach (var suit in new[] { CardType.Spade, CardType.Heart, CardType.Club, CardType.Diamond })
            for (int v = 11; v <= 13; v++)
                courts.Add(CardArt.Court(suit, v));
        // Equal logs mean the same calls with the same rounded arguments, so twelve distinct logs
        // prove twelve different drawings.
        var logs = courts.Select(p => Record(p).Log).ToList();
        Assert.Equal(12, logs.Distinct().Count());
        // the builder's per-suit lists point at the same pictures
        for (int s = 0; s < 4; s++)
        {
            // The cast ties the order of the lists to the numeric values of the suits, so changing
            // either one alone breaks the match.
            Assert.Same(CardArt.Court((CardType)s, 11), CardArt.Jacks[s]);
            Assert.Same(CardArt.Court((CardType)s, 12), CardArt.Queens[s]);
            Assert.Same(CardArt.Court((CardType)s, 13), CardArt.Kings[s]);
        }
    }

    [Fact]
    public void Every_avatar_differs_from_every_other()
    {
        var avatars = AvatarArt.All().ToList();
        Assert.True(AvatarArt.Players.Count >= 12 && AvatarArt.MaleBots.Count >= 6 && AvatarArt.FemaleBots.Count >= 6);
        Assert.Equal(3, AvatarArt.OfflineBots.Count);
        var logs = avatars.Select(p => Record(p).Log).ToList();
        // The comparison spans the whole avatar catalogue, so a bot may not share a drawing with a
        // player either.
        Assert.Equal(avatars.Count, logs.Distinct().Count());
    }
}
