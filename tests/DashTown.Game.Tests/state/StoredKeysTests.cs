/*
 * Compares the StoredKeys table with the game code that owns the values: list sizes and caps from
 * the game's own tables, and results of the methods that choose the next value to store. Key is
 * the way in for these checks and fails with the key's name when the table lacks it. The remaining
 * tests cover the names, including the track set keys, which are built from a prefix and a tag.
 */
using DashTown.Game.Audio;
using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Game.Tests.State;

/// <summary>The table of stored keys agrees with the rules that write them, so the checks that read it judge what the game really writes.</summary>
public class StoredKeysTests
{
    private static StoredKey Key(string name)
    {
        Assert.True(StoredKeys.TryFind(name, out var k), $"\"{name}\" is not in StoredKeys.All");
        return k;
    }

    /// <summary>
    /// An id counts from 0, so the highest one is the roster's count less one, while the list's
    /// entries equal the count itself.
    /// </summary>
    public static TheoryData<string, int, int> Sizes => new()
    {
        // key, what the table says, what the game's own tables say
        { "characters in the list", Key(StoredKeys.Characters).entries, CharRoster.Count },
        { "highest character id", Key(StoredKeys.CurrentCharacter).max, CharRoster.Count - 1 },
        { "gift boxes in the list", Key(StoredKeys.GiftsTaken).entries, TrophyTable.Kinds.Length },
        { "fields of the mission record", Key(StoredKeys.MissionInfo).entries, MissionRecord.Fields },
        { "highest balance", Key(StoredKeys.Gold).max, Balances.Cap },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTableHasTheGamesSizes(string what, int table, int game) => Assert.True(table == game, $"{what}: the table says {table}, the game {game}");

    [Fact]
    public void EveryValueTheWritersProduceIsInTheTable()
    {
        // The loops start from -1 and run past the usual values, since the next value must be
        // allowed whatever was stored before. The track is asked for 50 times for each previous
        // one because the pick can vary between calls.
        var gift = Key(StoredKeys.FreeGiftCycle);
        for (int m = -1; m <= 8; m++) Assert.True(gift.Allows(SetAdsArea.Offer(m).next), $"free gift after {m}");
        var music = Key(StoredKeys.MusicTrack);
        for (int previous = -1; previous <= 4; previous++)
            for (int draw = 0; draw < 50; draw++) Assert.True(music.Allows(MusicManager.NextTrack(previous)), $"music after {previous}");
        // Set ids run from 0 to 2, so 2 is the last one allowed and 3 the first refused.
        Assert.True(Key(StoredKeys.TrackSet("3")).Allows(2));
        Assert.False(Key(StoredKeys.TrackSet("3")).Allows(3));
    }

    [Theory]
    [InlineData("tid0", true)]
    [InlineData("tid12", true)]
    [InlineData("tid", false)]
    [InlineData("tidx", false)]
    [InlineData("xtid0", false)]
    public void TrackSetKeysAreTheirPrefixAndADecimalTag(string key, bool trackSet) => Assert.Equal(trackSet, StoredKeys.IsTrackSet(key));

    [Fact]
    public void EveryNameIsOnceInTheTable()
    {
        var names = StoredKeys.Names();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The names hold whole track set keys such as tid4; the bare prefix is no key that could
        // be stored.
        Assert.Contains("tid4", names);
        Assert.DoesNotContain(StoredKeys.TrackSetPrefix, names);
    }
}
