/*
 * Checks the settings and boost values that Contains exposes as statics. The sound, music and
 * version settings go through the preference store registered as a runtime service, so the tests
 * plant an in-memory store and look at its keys directly. Boosts are plain shared values, which is
 * why they are reset both before and after each test.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Framework;

public sealed class ContainsTests : IDisposable
{
    readonly Runtime _rt = new(seed: 1);
    readonly MemoryPreferenceStore _store = new();

    public ContainsTests()
    {
        // The store has to be in place before a setting is read or written, or the tests would not
        // see the keys.
        _rt.Services.Set<IPreferenceStore>(_store);
        Contains.ResetSharedValues();
    }

    public void Dispose()
    {
        _rt.Dispose();
        Contains.ResetSharedValues();
    }

    [Fact]
    public void A_fresh_install_has_sound_and_music_on_at_full_volume_and_writes_nothing()
    {
        Assert.True(Contains.IsSoundOn);
        Assert.True(Contains.IsMusicOn);
        Assert.Equal(1f, Contains.SoundMount);
        Assert.Equal(1f, Contains.MusicMount);
        Assert.False(Contains.IsBatteryOn);
        Assert.True(Contains.IsNotificationOn);
        Assert.Equal("2019052801", Contains.LastVersionUpdate);
        // Reading a default must not store it, so the key is still missing after the reads above.
        Assert.False(_store.HasKey("IsSoundOn"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_is_on_only_when_the_stored_integer_is_1(int stored, bool expected)
    {
        _store.SetInt("IsSoundOn", stored);
        // The test is for equality with 1, not for nonzero: 2 and -1 both read as off.
        Assert.Equal(expected, Contains.IsSoundOn);
    }

    [Fact]
    public void Setters_write_the_keys_at_once()
    {
        Contains.IsMusicOn = false;
        Contains.IsSoundOn = true;
        Contains.SoundMount = 0.25f;
        Contains.MusicMount = 0.5f;
        Contains.LastVersionUpdate = "x";

        // The fallback of -1 is a value no setter here writes, so a missing key fails instead of
        // passing for 0.
        Assert.Equal(0, _store.GetInt("IsMusicOn", -1));
        Assert.Equal(1, _store.GetInt("IsSoundOn", -1));
        Assert.Equal(0.25f, _store.GetFloat("SoundMount", -1));
        Assert.Equal(0.5f, _store.GetFloat("MusicMount", -1));
        // The key lacks the "Last" of the property name. Looking it up under the property's name
        // would find nothing.
        Assert.Equal("x", _store.GetString("VersionUpdate", ""));
    }

    [Fact]
    public void Boosts_count_as_on_only_past_their_neutral_value()
    {
        foreach (var id in Enum.GetValues<BoostEnum.BoostId>())
            Assert.False(Contains.isBoostOn(id));

        // Neutral values differ by boost: 0.5 already counts as on for gold, while damage is still
        // off at 1.
        Contains.value_boost_gold = 0.5f;
        Contains.value_boost_dmg = 1f; // neutral: off
        Contains.value_boost_def = 1.5f;
        Contains.value_boost_rate_drop_gold = 2f;
        Contains.is_never_miss = true;

        Assert.True(Contains.isBoostOn(BoostEnum.BoostId.IncreaseGold));
        Assert.False(Contains.isBoostOn(BoostEnum.BoostId.IncreaseDamage));
        Assert.True(Contains.isBoostOn(BoostEnum.BoostId.IncreaseDef));
        Assert.True(Contains.isBoostOn(BoostEnum.BoostId.IncreaseRateDropGold));
        Assert.True(Contains.isBoostOn(BoostEnum.BoostId.NeverMiss));
        Assert.False(Contains.isBoostOn(BoostEnum.BoostId.None));
        // A number that matches no handled boost answers false instead of throwing.
        Assert.False(Contains.isBoostOn((BoostEnum.BoostId)9));
    }

    [Fact]
    public void Vector_null_is_far_off_the_board()
    {
        Assert.Equal(new System.Numerics.Vector3(10000, 10000, 10000), Vector.Vector3Null);
        Assert.Equal(System.Numerics.Vector3.Zero, Vector.Vector3Zero);
    }
}
