/*
 * Checks loading, migrating and saving the XP total and the mark of the total before a game.
 * Loading first looks for the older plain integer key, moves its value to the enciphered key and
 * deletes it; otherwise it reads the enciphered total and counts an unreadable one as 0. The mark
 * uses -1 for "not set", which is also what a failed read returns. As with the wallet, the store
 * must be seeded before Xp(), because adding the component runs the load.
 */
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Economy;

public sealed class XpSystemTests : IDisposable
{
    private readonly EconomyApp _app = new();

    public void Dispose() => _app.Dispose();

    private XpSystem Xp() => _app.Add(new XpSystem());

    /// <summary>
    /// Null means that the key is absent, which keeps a missing total apart from a stored 0.
    /// </summary>
    private int? StoredXp(string key) =>
        _app.Store.HasKey(key) ? int.Parse(StringCipher.Decrypt(_app.Store.GetString(key))) : null;

    [Fact]
    public void Plain_xp_of_earlier_versions_moves_to_the_enciphered_key()
    {
        _app.Store.SetInt(XpSystem.OldXpKey, 37);
        var xp = Xp();
        Assert.Same(xp, XpSystem.instance);
        Assert.Equal(37, xp.GetCurrentXp());
        // The key names are spelled out here, so changing the constants' values, which would
        // orphan stored totals, makes the test fail.
        Assert.False(_app.Store.HasKey("XpKey"));
        Assert.Equal("dOEKRCmlBUUy2/baKKpzdw==", _app.Store.GetString("f293c61618f44d47849916860a12fb54"));
        // No mark was stored, so it reads as -1.
        Assert.Equal(-1, xp.GetXpBeforeGame());
    }

    [Fact]
    public void The_plain_key_wins_over_an_enciphered_total()
    {
        // Both keys are present: the plain 37 replaces the enciphered 900, even though it is
        // smaller.
        _app.Store.SetString(XpSystem.XpKey, StringCipher.Encrypt("900"));
        _app.Store.SetInt(XpSystem.OldXpKey, 37);
        Assert.Equal(37, Xp().GetCurrentXp());
        Assert.Equal(37, StoredXp(XpSystem.XpKey));
    }

    /// <summary>
    /// Only a value stored as an integer is migrated, so even the text 37 does not replace the 900.
    /// The plain key is deleted all the same.
    /// </summary>
    [Theory]
    [InlineData("37")]
    [InlineData("")]
    [InlineData("lots")]
    public void A_plain_key_holding_text_keeps_the_enciphered_total(string oldText)
    {
        _app.Store.SetString(XpSystem.XpKey, StringCipher.Encrypt("900"));
        _app.Store.SetString(XpSystem.OldXpKey, oldText);
        Assert.Equal(900, Xp().GetCurrentXp());
        Assert.Equal(900, StoredXp(XpSystem.XpKey));
        Assert.False(_app.Store.HasKey(XpSystem.OldXpKey));
    }

    /// <summary>
    /// The extremes and 0 show that no integer under the plain key is mistaken for an absent value.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    public void A_plain_whole_number_moves_whatever_its_size(int old)
    {
        _app.Store.SetString(XpSystem.XpKey, StringCipher.Encrypt("900"));
        _app.Store.SetInt(XpSystem.OldXpKey, old);
        Assert.Equal(old, Xp().GetCurrentXp());
        Assert.False(_app.Store.HasKey(XpSystem.OldXpKey));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public void Absent_or_unreadable_xp_counts_as_0_and_is_written_back(string? stored)
    {
        // Null leaves the key unset, which covers a first start. In each case the load also writes
        // an enciphered 0 back.
        if (stored is not null) _app.Store.SetString(XpSystem.XpKey, stored);
        var xp = Xp();
        Assert.Equal(0, xp.GetCurrentXp());
        Assert.Equal(0, StoredXp(XpSystem.XpKey));
    }

    [Fact]
    public void Stored_values_load()
    {
        _app.Store.SetString(XpSystem.XpKey, StringCipher.Encrypt("412"));
        _app.Store.SetString(XpSystem.XpBeforeGameKey, StringCipher.Encrypt("395"));
        var xp = Xp();
        Assert.Equal(412, xp.GetCurrentXp());
        Assert.Equal(395, xp.GetXpBeforeGame());
    }

    /// <summary>
    /// A stored -1 and a failed read give the same result, so a caller cannot tell them apart. The
    /// last row has a space in place of a plus sign and still reads as 0.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("%%%", -1)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==", -1)]
    [InlineData("PikRWNNPf1WFrVtRY91zjxZa7e+OWsAk4PcLeZFE6tU=", 12_345_678)]
    [InlineData("L6KPTRHSKXF2pMHV294h7g==", -1)]
    [InlineData("tc 08gmHeFEd/1AvquKc1g==", 0)]
    public void GetDecryptedXp_rules(string? stored, int expected)
    {
        var xp = Xp();
        const string key = "some key";
        if (stored is not null) _app.Store.SetString(key, stored);
        Assert.Equal(expected, xp.GetDecryptedXp(key));
    }

    [Fact]
    public void GetDecryptedXp_of_a_text_that_is_not_an_integer_is_minus_1()
    {
        var xp = Xp();
        // The text deciphers correctly and fails only as a number, which also ends in -1 and not
        // in an exception.
        _app.Store.SetString("k", StringCipher.Encrypt("twelve"));
        Assert.Equal(-1, xp.GetDecryptedXp("k"));
    }

    [Fact]
    public void Games_add_their_xp_and_every_gain_is_stored()
    {
        var xp = Xp();
        xp.AddXp(XpSystem.TolmekGameXp);
        Assert.Equal(5, xp.GetCurrentXp());
        Assert.Equal(5, StoredXp(XpSystem.XpKey));
        // Three matches at 1 XP each take the total from 5 to 8.
        for (int i = 0; i < 3; i++) xp.AddXp(XpSystem.NinecardMatchXp);
        Assert.Equal(8, xp.GetCurrentXp());
        Assert.Equal(8, StoredXp(XpSystem.XpKey));
    }

    [Fact]
    public void AddXp_saturates_instead_of_wrapping_negative()
    {
        // Only 3 below the limit, so adding 5 has to stop at int.MaxValue.
        _app.Store.SetString(XpSystem.XpKey, StringCipher.Encrypt((int.MaxValue - 3).ToString()));
        var xp = Xp();
        xp.AddXp(5);
        Assert.Equal(int.MaxValue, xp.GetCurrentXp());
        Assert.Equal(int.MaxValue, StoredXp(XpSystem.XpKey));
    }

    [Fact]
    public void The_before_game_mark_is_set_to_the_total_and_reset_to_minus_1()
    {
        var xp = Xp();
        xp.AddXp(40);
        // False copies the current total into the mark. The copy then stands still: after 5 more
        // XP the total is 45 and the mark still 40.
        xp.SetXpBeforeGame(false);
        Assert.Equal(40, xp.GetXpBeforeGame());
        Assert.Equal(40, StoredXp(XpSystem.XpBeforeGameKey));
        xp.AddXp(5);
        Assert.Equal(40, xp.GetXpBeforeGame());

        // True ignores the total and stores an enciphered -1; the key is kept, not deleted.
        xp.SetXpBeforeGame(true);
        Assert.Equal(-1, xp.GetXpBeforeGame());
        Assert.Equal("L6KPTRHSKXF2pMHV294h7g==", _app.Store.GetString(XpSystem.XpBeforeGameKey));

        // The next start reads both back.
        xp.SetXpBeforeGame(false);
        using var next = new EconomyApp(_app.Store);
        // Removes the registered XP store first; otherwise the new one would destroy itself as a
        // duplicate.
        _app.Dispose();
        var again = next.Add(new XpSystem());
        Assert.Equal(45, again.GetCurrentXp());
        Assert.Equal(45, again.GetXpBeforeGame());
    }

    [Fact]
    public void The_store_works_without_an_app()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(XpSystem.OldXpKey, 12);
        var xp = new XpSystem(store);
        // No frame runs here, so the load is called by hand. It moves the plain 12 over, and
        // adding 1 gives 13.
        xp.SetXpAmount();
        xp.AddXp(1);
        Assert.Equal(13, xp.GetCurrentXp());
        Assert.False(store.HasKey(XpSystem.OldXpKey));
        Assert.Null(XpSystem.instance);
    }
}
