/*
 * Measures the synthesised sounds by their samples: level, length, clean ends, loop points and
 * repeatability. The fixture makes the whole bank once with seed 1 and the tests share it, so they
 * must only read the clips. Peak and RmsDb turn 16-bit samples into levels that are compared with
 * limits in decibels below full scale. Two tests need no bank: one feeds a Tape by hand, the other
 * gives CreateAll a maker that throws for one slot.
 */
using Glumbari.Engine.Audio;
using Glumbari.Sound;

namespace Glumbari.Tests.Audio;

public sealed class SoundBankFixture
{
    public IReadOnlyList<AudioClip> Clips { get; } = SoundBank.CreateAll(1);
}

public sealed class SoundBankTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    private const float FullScale = 32768f;
    /// <summary>
    /// Slots expected to hold pure silence; level checks skip them.
    /// </summary>
    private static readonly int[] Unused = [2, 3, 11, 12, 16];

    private static int Peak(short[] s)
    {
        int m = 0;
        // Widened to int first, because Math.Abs on a short throws for -32768.
        foreach (short v in s) m = Math.Max(m, Math.Abs((int)v));
        return m;
    }

    /// <summary>
    /// Mean level of samples from (inclusive) to to (exclusive), in dB relative to full scale. A
    /// steady 16384 is half of full scale and gives about -6 dB. The two Max calls keep an empty
    /// range from dividing by zero and silence from taking the logarithm of zero.
    /// </summary>
    private static double RmsDb(short[] s, int from, int to)
    {
        double q = 0;
        for (int i = from; i < to; i++) q += (double)s[i] * s[i];
        return 10 * Math.Log10(Math.Max(q / Math.Max(1, to - from), 1e-12) / (FullScale * FullScale));
    }

    [Fact]
    public void EverySlotIsFilledAndOnlyTheUnusedOnesAreSilent()
    {
        Assert.Equal(18, bank.Clips.Count);
        foreach (AudioIndex index in Enum.GetValues<AudioIndex>())
            Assert.False(SoundBank.IsSilent((int)index));
        for (int i = 0; i < bank.Clips.Count; i++)
        {
            var clip = bank.Clips[i];
            Assert.Equal(SoundBank.NameOf(i), clip.name);
            Assert.Equal(clip.SampleCount / 44100f, clip.Length, 4);
            if (Unused.Contains(i))
            {
                Assert.InRange(clip.Length, 0.01f, 0.2f);
                Assert.Equal(0, Peak(clip.Samples));
                continue;
            }
            // Normalised to about -3 dBFS, never clipped.
            double peakDb = 20 * Math.Log10(Peak(clip.Samples) / FullScale);
            // In sample values, a peak between about 21,900 and 24,570.
            Assert.InRange(peakDb, -3.5, -2.5);
            Assert.InRange(clip.Length, 0.05f, SoundBank.IsMusic(i) ? 24f : 3f);
        }
    }

    [Theory]
    [InlineData(AudioIndex.MusicGame)]
    [InlineData(AudioIndex.MusicIntro)]
    public void MusicLoopsAreLongAndWrapWithoutAClick(AudioIndex index)
    {
        var s = bank.Clips[(int)index].Samples;
        int n = s.Length;
        Assert.InRange(n / 44100f, 16f, 24f);
        // The step across the loop point is no bigger than the steps just before it,
        // and the loop starts near silence for its very first play.
        int localMax = 0;
        // Largest step among the last 200 samples, the yardstick for the jump from the last sample
        // back to the first.
        for (int i = n - 200; i < n - 1; i++) localMax = Math.Max(localMax, Math.Abs(s[i + 1] - s[i]));
        int wrap = Math.Abs(s[0] - s[n - 1]);
        // The floor of 100 keeps a very quiet ending from setting an impossibly strict limit.
        Assert.True(wrap <= Math.Max(localMax, 100), $"wrap step {wrap}, steps before it up to {localMax}");
        Assert.InRange(Math.Abs((int)s[0]), 0, (int)(0.01f * FullScale));
        // Not a near-silent loop: it has body from start to end.
        Assert.InRange(RmsDb(s, 0, n / 2), -24, -6);
        // The halves are measured apart, so a loud first half cannot hide a loop that dies away.
        Assert.InRange(RmsDb(s, n / 2, n), -24, -6);
    }

    [Fact]
    public void ALoopingTapeCarriesNotesOverItsEndsBothWays()
    {
        var tape = new Tape(10, wrap: true);
        for (int i = -2; i < 3; i++) tape.Add(i, 1f); // a note starting just before the loop point
        for (int i = 8; i < 13; i++) tape.Add(i, 2f); // and one ringing on past the end
        // Positions wrap modulo 10: -2 and -1 land on 8 and 9, while 10, 11 and 12 land on 0, 1
        // and 2. Both notes thus cover the same five cells, and 1 + 2 gives 3 because Add sums.
        Assert.Equal([3f, 3f, 3f, 0f, 0f, 0f, 0f, 0f, 3f, 3f], tape.Data);

        var once = new Tape(4, wrap: false);
        for (int i = -1; i < 6; i++) once.Add(i, 1f);
        // Without wrapping, positions -1, 4 and 5 are dropped and do not throw.
        Assert.Equal([1f, 1f, 1f, 1f], once.Data);
    }

    [Fact]
    public void EffectsStartAndEndInSilenceAndCarryNoOffset()
    {
        for (int i = 0; i < bank.Clips.Count; i++)
        {
            if (SoundBank.IsMusic(i) || Unused.Contains(i)) continue;
            var clip = bank.Clips[i];
            var s = clip.Samples;
            Assert.True(Math.Abs((int)s[0]) <= 40 && Math.Abs((int)s[^1]) <= 40, $"{clip.name} starts or ends off zero");
            // Decayed before the final fade rather than cut off.
            int tenMs = 441;
            // Looks at the stretch from 30 to 20 ms before the end, which leaves the closing fade
            // out of the measurement.
            Assert.True(RmsDb(s, s.Length - 3 * tenMs, s.Length - 2 * tenMs) < -38, $"{clip.name} is cut off at its end");
            double mean = 0;
            foreach (short v in s) mean += v;
            mean /= s.Length * FullScale;
            // The mean is a share of full scale, so the limit is about 33 sample units.
            Assert.True(Math.Abs(mean) < 0.001, $"{clip.name} has a DC offset of {mean}");
        }
    }

    [Fact]
    public void ASeedAlwaysGivesTheSameSoundsAndAnotherSeedVariesThem()
    {
        var again = SoundBank.CreateAll(1);
        for (int i = 0; i < again.Count; i++)
            Assert.True(again[i].Samples.AsSpan().SequenceEqual(bank.Clips[i].Samples), $"slot {i} differs between runs");

        var other = SoundBank.Create(AudioIndex.TowerDestroyed, seed: 2);
        Assert.False(other.Samples.AsSpan().SequenceEqual(bank.Clips[(int)AudioIndex.TowerDestroyed].Samples));
    }

    [Fact]
    public void A_clip_whose_synthesis_fails_is_logged_by_name_and_left_silent_while_the_rest_are_made()
    {
        var made = SoundBank.CreateAll(1, (i, _) => i == (int)AudioIndex.Coin
            ? throw new InvalidOperationException("filter blew up")
            : AudioClip.Silent("made" + i, 0.01f));
        Assert.Equal(SoundBank.Count, made.Count);
        var broken = made[(int)AudioIndex.Coin];
        // The maker threw before giving a clip, so this name has to come from the bank.
        Assert.Equal(SoundBank.NameOf((int)AudioIndex.Coin), broken.name);
        Assert.All(Enumerable.Range(0, SoundBank.Count).Where(i => i != (int)AudioIndex.Coin),
            i => Assert.Equal("made" + i, made[i].name));
        Assert.Contains(Glumbari.Engine.App.Log.Recent, l => l.Contains("[ERROR] sound 'coin' could not be synthesised", StringComparison.Ordinal)
            && l.Contains("filter blew up", StringComparison.Ordinal));
    }
}
