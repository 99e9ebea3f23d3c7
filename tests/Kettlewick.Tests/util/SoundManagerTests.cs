/*
 * Plays generated WAVs through a SoundManager on a SoundStage and checks channel choice, fades,
 * music changes and the clip cache. A play takes a channel at once, which makes it Busy, but it is
 * Playing only when its clip has loaded; tests therefore call Loaded, which passes no time, before
 * Seconds, which steps the clock in frames of 0.05 s. PlaySe returns the channel's index or
 * Refused. Channels hold a reference to their clip, and the cache may drop only clips with none.
 */
using Kettlewick.Sound;
using Tazel;

namespace Kettlewick.Tests.Util;

public class SoundManagerTests
{
    [Fact]
    public void A_fifth_effect_takes_the_channel_that_ends_soonest()
    {
        // b is the shortest at 0.3 s, so its channel, index 1, is the one to give up.
        using var s = new SoundStage().Wav("a", 1).Wav("b", 0.3f).Wav("c", 2).Wav("d", 2).Wav("e", 1);
        foreach (var n in new[] { "a", "b", "c", "d" })
            s.Manager.PlaySe(n);
        s.Loaded();
        Assert.All(s.Manager.seChannels, c => Assert.True(c.Playing));

        Assert.Equal(1, s.Manager.PlaySe("e"));
        Assert.Equal("e", s.Se(1).ClipName);
        // Load returns the cached clip without adding a reference, so it can be used to read the
        // count: b lost its only holder when e took the channel.
        Assert.Equal(0, s.Manager.clipManager.Load("b").ReferenceCount);
    }

    [Fact]
    public void The_same_effect_again_restarts_its_own_channel_unless_asked_to_play_alongside()
    {
        using var s = new SoundStage().Wav("click", 1);
        Assert.Equal(0, s.Manager.PlaySe("click"));
        s.Loaded();
        s.Seconds(0.2f);
        // The same clip is still sounding on channel 0, so the play goes there again and channel 1
        // stays free.
        Assert.Equal(0, s.Manager.PlaySe("click"));
        Assert.False(s.Se(1).Busy);
        Assert.Equal(1, s.Manager.PlaySe("click", stopSame: false));
        // Two channels now play the one cached clip, and each holds its own reference.
        Assert.Equal(2, s.Manager.clipManager.Load("click").ReferenceCount);
    }

    [Fact]
    public void Plays_are_refused_when_muted_silent_or_every_channel_loops()
    {
        using var s = new SoundStage(channels: 2).Wav("loop", 1).Wav("one", 1);
        // Refused for its level before any clip is requested, which is why the cache is still
        // empty. The levels add up: -81 with a master of 10 gives -71, which is loud enough.
        Assert.Equal(SoundManager.Refused, s.Manager.PlaySe("one", volume: -81));
        Assert.Equal(0, s.Manager.clipManager.Count);
        // The master level counts too: raised, the same quiet play goes through.
        s.Manager.masterVolume = 10;
        Assert.NotEqual(SoundManager.Refused, s.Manager.PlaySe("one", volume: -81));
        s.Manager.StopAllSe();
        s.Manager.masterVolume = 0;

        s.Manager.Muted = true;
        Assert.Equal(SoundManager.Refused, s.Manager.PlaySe("one"));
        s.Manager.Muted = false;

        s.Manager.PlaySe("loop", loop: true);
        // Without stopSame off, this would restart the first loop and leave the second channel
        // free for the play below.
        s.Manager.PlaySe("loop", loop: true, stopSame: false);
        s.Loaded();
        // Loops have no end to wait for, so none of them is given up for a new effect.
        Assert.Equal(SoundManager.Refused, s.Manager.PlaySe("one"));
        s.Manager.StopAllLoopSe();
        Assert.Equal(0, s.Manager.PlaySe("one"));
    }

    [Fact]
    public void A_clip_asked_for_twice_while_loading_loads_once_and_starts_on_both_channels()
    {
        using var s = new SoundStage().Wav("pop", 1);
        s.Manager.PlaySe("pop", stopSame: false);
        s.Manager.PlaySe("pop", stopSame: false);
        Assert.True(s.Manager.IsClipLoading("pop"));
        // While its clip loads, the channel is already taken, so other plays can't claim it.
        Assert.True(s.Se(0).Busy && !s.Se(0).Playing);
        s.Loaded();
        Assert.Equal(1, s.Manager.clipManager.Count);
        Assert.True(s.Se(0).Playing && s.Se(1).Playing);
    }

    [Fact]
    public void A_one_shot_frees_its_channel_when_it_ends_and_a_loop_goes_on()
    {
        // At 1 kHz, tiny is a single sample, far shorter than the 0.05 s frame.
        using var s = new SoundStage().Wav("short", 0.5f).Wav("tiny", 0.001f);
        s.Manager.PlaySe("short");
        s.Manager.PlaySe("short", loop: true, stopSame: false);
        s.Manager.PlaySe("tiny");
        s.Loaded();
        // 0.3 s lies inside the 0.5 s clip; the next 0.4 s bring it to 0.7 s, past the end of the
        // one-shot, while the loop starts over.
        s.Seconds(0.3f);
        Assert.True(s.Se(0).Playing);
        s.Seconds(0.4f);
        Assert.False(s.Se(0).Busy);
        Assert.True(s.Se(1).Playing);
        // Shorter than a frame: it ends before its position is ever seen to move, and still ends.
        Assert.False(s.Se(2).Busy);
        s.Seconds(2);
        Assert.True(s.Se(1).Playing);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.45f)]
    public void A_fade_out_ends_the_play_when_it_reaches_silence(float fade, float stillPlayingAt)
    {
        using var s = new SoundStage().Wav("loop", 1);
        int ch = s.Manager.PlaySe("loop", volume: -6, loop: true);
        s.Loaded();
        s.Manager.StopSe(ch, fade);
        if (fade > 0)
        {
            // At 0.45 s of a 0.5 s fade the channel still plays; another 0.1 s goes past the end.
            // With a fade of 0 no time is stepped, so the stop must take effect within the call.
            s.Seconds(stillPlayingAt);
            Assert.True(s.Se(ch).Playing);
            Assert.InRange(s.Se(ch).Volume, -80f, -6f);
            s.Seconds(0.1f);
        }
        Assert.False(s.Se(ch).Busy);
        // A fade of zero length could divide zero by zero, and a NaN level would then spread to
        // the volume.
        Assert.False(float.IsNaN(s.Se(ch).FadedVolume));
        Assert.Equal(0, s.Manager.clipManager.Load("loop").ReferenceCount);
    }

    [Fact]
    public void A_fade_in_rises_to_the_channels_own_level_not_full_level()
    {
        using var s = new SoundStage().Wav("music", 10);
        s.Manager.PlayBgm("music", volume: -12, fadeInDuration: 1);
        s.Loaded();
        s.Seconds(0.5f);
        // The fade runs evenly in decibels from -80 to the channel's -12, so halfway is -46. A
        // fade towards 0 would be at -40 here and fail.
        Assert.InRange(s.Bgm(0).Volume, -47f, -45f);
        s.Seconds(1);
        Assert.Equal(-12f, s.Bgm(0).Volume);
        // The source takes a linear volume: -12 dB is about 0.25.
        Assert.Equal(SoundManager.FromDecibel(-12), s.Bgm(0).Source.Volume, 5);
    }

    [Fact]
    public void Music_switches_with_the_new_one_starting_before_the_old_has_faded()
    {
        using var s = new SoundStage().Wav("first", 10).Wav("second", 10);
        s.Manager.PlayBgm("first");
        s.Loaded();
        // The new music starts at 1 - 0.4 = 0.6 s. So at 0.5 s only the first plays, at 0.7 s both
        // do, and at 1.1 s the first has gone.
        s.Manager.PlayBgm("second", fadeOutDuration: 1, overlapDuration: 0.4f);
        // The name changes with the request, before the new music is heard.
        Assert.Equal("second", s.Manager.BgmName);
        s.Loaded();
        s.Seconds(0.5f);
        Assert.False(s.Bgm(1).Playing);
        s.Seconds(0.2f);
        Assert.True(s.Bgm(0).Playing && s.Bgm(1).Playing);
        s.Seconds(0.4f);
        Assert.False(s.Bgm(0).Busy);
        Assert.True(s.Manager.BgmLooping);

        int next = s.Manager.nextBgmChannelIndex;
        // Asking for the music that is already on does nothing: no channel is used up and it
        // doesn't start again.
        s.Manager.PlayBgm("second");
        Assert.Equal(next, s.Manager.nextBgmChannelIndex);
        Assert.True(s.Bgm(1).Playing);
    }

    [Fact]
    public void Reserved_music_waits_for_the_one_shot_music_to_end()
    {
        using var s = new SoundStage().Wav("intro", 1).Wav("theme", 10);
        // It must not loop, or it would never end and the reserved theme would never start.
        s.Manager.PlayBgm("intro", loop: false);
        s.Loaded();
        s.Manager.ReserveBgm("theme");
        s.Loaded();
        Assert.True(s.Manager.bgmReserved);
        // 0.8 s is inside the 1 s intro and 1.2 s is past it. The theme loaded beforehand, so only
        // the intro holds it back.
        s.Seconds(0.8f);
        Assert.False(s.Bgm(1).Playing);
        Assert.True(s.Bgm(0).Playing);
        s.Seconds(0.4f);
        Assert.False(s.Manager.bgmReserved);
        Assert.True(s.Bgm(1).Playing);
        Assert.Equal("theme", s.Manager.BgmName);
    }

    [Fact]
    public void StopAll_fades_the_music_and_cuts_the_effects()
    {
        using var s = new SoundStage().Wav("music", 10).Wav("fx", 10);
        s.Manager.PlayBgm("music");
        s.Manager.PlaySe("fx", loop: true);
        s.Loaded();
        s.Manager.StopAll();
        Assert.False(s.Se(0).Busy);
        Assert.True(s.Manager.BgmPlaying);
        // Effects were cut inside the call, but the music fades by default and must be silent
        // within 0.55 s, after which its name is cleared too.
        s.Seconds(0.55f);
        Assert.False(s.Manager.BgmPlaying);
        Assert.Null(s.Manager.BgmName);
    }

    [Fact]
    public void The_cache_evicts_the_oldest_unheld_clip_and_keeps_held_ones_beyond_its_size()
    {
        using var s = new SoundStage(cacheSize: 2).Wav("held", 10).Wav("b", 1).Wav("c", 1).Wav("d", 1);
        // One load at a time: a clip still loading is never shed, so loads finishing out of order
        // would shed the newer one.
        s.Manager.PlaySe("held", loop: true);
        s.Loaded();
        s.Manager.clipManager.Load("b");
        s.Loaded();
        s.Manager.clipManager.Load("c");
        s.Loaded();
        // held (playing), c, b: b is the oldest nobody holds.
        Assert.Equal(new[] { "c", "held" }, s.Manager.clipManager.Names.Order());

        // Three clips again for two places. held is the oldest but a channel has a reference to
        // it, so c goes instead.
        s.Manager.clipManager.Load("d");
        s.Loaded();
        Assert.Equal(new[] { "d", "held" }, s.Manager.clipManager.Names.Order());
        Assert.True(s.Se(0).Playing);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("garbage")]
    public void A_missing_or_unreadable_file_is_logged_once_and_plays_nothing(string? kind)
    {
        // A cache of 0 together with UnloadUnused drops the clip after each round, so the name is
        // requested afresh three times. A single error means the failure is remembered outside the
        // cache.
        using var s = new SoundStage(cacheSize: 0).Wav("fine", 1);
        // For null no file is written at all, which covers the missing file.
        if (kind == "garbage")
            s.Garbage("broken");
        for (int i = 0; i < 3; i++)
        {
            s.Manager.PlaySe("broken");
            s.Loaded();
            Assert.False(s.Se(0).Playing);
            s.Manager.UnloadUnused();
        }
        Assert.Single(s.Errors, e => e.Contains("can't load asset name=broken", StringComparison.Ordinal));
        // The failed plays must leave the manager able to take and play a good clip.
        Assert.NotEqual(SoundManager.Refused, s.Manager.PlaySe("fine"));
        s.Loaded();
        Assert.Contains(s.Manager.seChannels, c => c.Playing);
    }

    [Fact]
    public void Decibels_convert_both_ways_with_silence_for_zero()
    {
        // Zero maps to the lowest finite float instead of negative infinity, which keeps later
        // sums on the level finite.
        Assert.Equal(-float.MaxValue, SoundManager.ToDecibel(0));
        // Half the amplitude is 20 * log10(0.5), about -6.0206 dB.
        Assert.Equal(-6.0206f, SoundManager.ToDecibel(0.5f), 3);
        Assert.Equal(0.5f, SoundManager.FromDecibel(-6.0206f), 4);
        // Ten to so large a negative power comes out as exactly 0, so silence survives the round
        // trip.
        Assert.Equal(0f, SoundManager.FromDecibel(SoundManager.ToDecibel(0)));
    }
}
