/*
 * Drives the mixer without a device: each test starts voices on generated clips, renders a block
 * and compares the samples with values worked out by hand. Gains set before a voice's first render
 * hold from its first frame, while later changes glide, so many tests depend on whether a render
 * comes before or after a setting. Output is interleaved stereo, with frame f's left sample at 2 *
 * f and its right one at 2 * f + 1. Voices are reached only through the handles that Start
 * returns.
 */
namespace ThrottleCity.Platform.Tests;

/// <summary>The mixer on its own; in the statics collection because one case listens to the process-wide log.</summary>
[Collection("Statics")]
public class AudioMixerTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    private static float[] Render(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Render(output);
        return output;
    }

    [Fact]
    public void A_loop_reads_across_its_end_into_its_start_without_a_step()
    {
        // Five whole cycles of a cosine: its first sample is 1, so a voice that treated the end as silence would dip there.
        const int period = 100;
        // 500 samples holding five periods of 100, so sample 500 would equal sample 0 and the
        // wrapped cosine has no corner of its own.
        var clip = TestClips.From(5 * period, 22050, i => MathF.Cos(2f * MathF.PI * i / period));
        var mixer = new AudioMixer(Rate);
        int voice = mixer.Start(clip, loop: true);
        mixer.SetPitch(voice, 1.37f);
        mixer.SetGains(voice, 0.5f, 0.5f);

        var output = Render(mixer, 4096);

        // Clip samples read per output frame: pitch times the clip's rate over the mixer's rate.
        double step = 1.37 * 22050 / Rate;
        float worst = 0f;
        for (int f = 0; f < 4096; f++)
        {
            // The product is taken first and then wrapped into the clip, so read position 510
            // becomes 10.
            double pos = f * step % clip.samples;
            float expected = 0.5f * MathF.Cos(2f * MathF.PI * (float)(pos / period));
            worst = MathF.Max(worst, MathF.Abs(output[2 * f] - expected));
        }
        // Guards the test itself: with a shorter render or a slower step the loop point might
        // hardly be crossed and the error check would prove little.
        Assert.True(4096 * step / clip.samples >= 5, "the render should cross the loop point several times");
        Assert.True(worst < 2e-3f, $"largest error {worst}");
        Assert.True(mixer.IsPlaying(voice));
    }

    public static TheoryData<int, float> Speeds => new()
    {
        { 44100, 1f },
        { 44100, 2f },
        { 44100, 0.5f },
        { 22050, 1f },
        { 22050, 2f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Pitch_and_clip_rate_set_how_fast_the_clip_is_read(int clipRate, float pitch)
    {
        // A straight ramp: linear interpolation reproduces it exactly, so every output frame tells the read position.
        const int length = 1000;
        var clip = TestClips.From(length, clipRate, i => (float)i / length * 0.8f);
        var mixer = new AudioMixer(Rate);
        int voice = mixer.Start(clip);
        mixer.SetPitch(voice, pitch);
        mixer.SetGains(voice, 1f, 1f);

        var output = Render(mixer, 4000);

        // Pitch and clip rate only matter as a product: 22050 at pitch 2 must read exactly like
        // 44100 at pitch 1.
        double step = pitch * clipRate / (double)Rate;
        // Frames until the read position passes the clip's end; a step of 0.5 gives 2000 frames
        // and a step of 2 gives 500.
        int sounding = (int)Math.Ceiling(length / step);
        // Up to the last sample; beyond it the clip leads into silence.
        for (int f = 1; f * step <= length - 1; f += 37)
            Assert.Equal((float)(f * step / length * 0.8), output[2 * f], 4);
        // Two floats make a frame, so the skip is doubled; the one-shot voice must be silent from
        // there on and free itself.
        Assert.All(output.Skip(2 * sounding), v => Assert.Equal(0f, v));
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void Many_loud_voices_are_held_under_the_ceiling_and_the_limiter_lets_go_afterwards()
    {
        // A full-scale square wave, started eight times in phase, so the voices add up instead of
        // cancelling.
        var loud = TestClips.From(441, Rate, i => i % 100 < 50 ? 1f : -1f);
        var mixer = new AudioMixer(Rate);
        var voices = Enumerable.Range(0, 8).Select(_ => mixer.Start(loud, loop: true)).ToArray();

        var output = Render(mixer, Rate / 2);
        // The small allowance is for float rounding only.
        Assert.All(output, v => Assert.True(MathF.Abs(v) <= AudioMixer.Ceiling + 1e-6f, $"sample {v} over the ceiling"));
        Assert.True(output.Max() > 0.8f, "the limiter should hold the level near the ceiling, not crush it");

        foreach (int v in voices) mixer.Stop(v);
        var quiet = TestClips.Level(1f, 0.25f, Rate);
        mixer.SetGains(mixer.Start(quiet, loop: true), 1f, 1f);
        // A second of sound lets the stopped voices fade out and the limiter recover before the
        // quiet level is measured; measured at once, it would still be turned down.
        Render(mixer, Rate);
        Assert.Equal(0.25f, Render(mixer, 64)[0], 2);
    }

    [Fact]
    public void A_gain_change_glides_over_the_ramp_time_and_a_stop_fades_before_it_frees_the_voice()
    {
        var mixer = new AudioMixer(Rate);
        int voice = mixer.Start(TestClips.Level(1f, 1f, Rate), loop: true);
        mixer.SetGains(voice, 0f, 0f);
        // This render also gets the voice past its first block, so the next gain change has to
        // ramp instead of taking hold at once.
        Assert.All(Render(mixer, 100), v => Assert.Equal(0f, v));

        mixer.SetGains(voice, 0.5f, 0.5f);
        int ramp = (int)MathF.Round(AudioMixer.RampSeconds * Rate);
        var rising = Render(mixer, ramp + 50);
        // An even ramp climbs 0.5 / ramp per frame, so the first sample may be at most one and a
        // half such steps.
        Assert.True(rising[0] < 0.5f / ramp * 1.5f, $"first sample {rising[0]} jumped");
        for (int f = 1; f < ramp; f++) Assert.True(rising[2 * f] >= rising[2 * f - 2], "the ramp should only rise");
        // Frame ramp - 1 is the last of the ramp and must already be on the target; the later
        // frame shows that it stays there.
        Assert.Equal(0.5f, rising[2 * (ramp - 1)], 5);
        Assert.Equal(0.5f, rising[2 * (ramp + 40)], 5);

        mixer.Stop(voice);
        // Checked before the next render, because the fade only advances, and the voice is only
        // freed, while the mixer renders.
        Assert.True(mixer.activeVoices == 1, "a stopped voice fades out before it is freed");
        var falling = Render(mixer, ramp + 10);
        Assert.True(falling[0] > 0.4f && falling[2 * (ramp / 2)] is > 0.1f and < 0.4f, "the fade should be gradual");
        Assert.All(falling.Skip(2 * ramp), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.activeVoices);
    }

    [Fact]
    public void Listener_volume_and_pause_apply_to_every_voice_except_those_that_ignore_them()
    {
        var mixer = new AudioMixer(Rate);
        var clip = TestClips.Level(1f, 0.2f, Rate);
        int normal = mixer.Start(clip, loop: true);
        int music = mixer.Start(clip, loop: true, ignoreListenerVolume: true, ignoreListenerPause: true);
        // One voice sounds only on the left and the other only on the right, so a single frame
        // shows both levels apart.
        mixer.SetGains(normal, 1f, 0f);
        mixer.SetGains(music, 0f, 1f);
        Render(mixer, 64);

        mixer.volume = 0f;
        var muted = Render(mixer, 1024);
        // The last frame is read, by when the volume change has finished gliding.
        Assert.Equal((0f, 0.2f), (muted[^2], muted[^1]));

        mixer.volume = 1f;
        mixer.paused = true;
        double held = mixer.GetPosition(normal);
        // Gives the pause time to fade out; only after this render must the position stand still,
        // which the next one checks.
        Render(mixer, 1024);
        double heldLater = mixer.GetPosition(normal);
        var paused = Render(mixer, 256);
        Assert.Equal((0f, 0.2f), (paused[^2], paused[^1]));
        Assert.Equal(heldLater, mixer.GetPosition(normal));
        Assert.True(heldLater - held < AudioMixer.RampSeconds * 22050 + 2, "a paused voice moves on only while it fades");

        mixer.paused = false;
        var resumed = Render(mixer, 1024);
        Assert.Equal(0.2f, resumed[^2], 5);
        Assert.True(mixer.GetPosition(normal) > heldLater);
    }

    [Fact]
    public void A_full_mixer_takes_over_let_go_voices_first_and_old_handles_then_do_nothing()
    {
        using var log = new LogCapture("mixer voices are busy");
        // With just two voices, the looping one and one shot fill the mixer.
        var mixer = new AudioMixer(Rate, voices: 2);
        var clip = TestClips.Level(1f, 0.1f, Rate);
        int engine = mixer.Start(clip, loop: true);
        int shot = mixer.Start(clip);
        // Letting go of the shot does not stop it but allows a new start to take its voice, while
        // the engine loop, still held, must survive.
        mixer.Release(shot);

        int next = mixer.Start(clip);
        Assert.NotEqual(-1, next);
        Assert.True(mixer.IsPlaying(engine));
        // The old handle points at a slot that now belongs to the next clip, so the stop must have
        // no effect.
        mixer.Stop(shot);
        Assert.True(mixer.IsPlaying(next), "a stale handle must not reach the voice now in its slot");

        Assert.Equal(-1, mixer.Start(clip));
        // The second refused start is there to show that the warning is logged once and not for
        // each refusal.
        Assert.Equal(-1, mixer.Start(clip));
        Assert.Single(log.At(LogLevel.Warning));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_still_being_made_is_waited_for_or_for_a_sound_card_sounds_silent_with_its_play_head_moving(bool realtime)
    {
        float[]? made = null;
        int makes = 0;
        // The first delegate makes the samples and counts its calls; the second only looks whether
        // they are there and gives null until then.
        var clip = AudioClip.Deferred("late", 10000, 1, Rate, () => { makes++; return made = Filled(10000, 0.5f); }, () => made);
        var mixer = new AudioMixer(Rate) { waitsForClips = !realtime };
        int voice = mixer.Start(clip, loop: true);

        var first = Render(mixer, 4000);

        // Clip and mixer share one rate and the pitch is untouched, so the play head moves one
        // sample per frame.
        Assert.Equal(4000, mixer.GetPosition(voice), 6);
        if (!realtime)
        {
            Assert.Equal(1, makes);
            Assert.Equal(0.5f, first[2 * 3999], 3);
            return;
        }
        // A realtime mixer must not make the clip itself, since that would hold up the sound; it
        // plays silence instead.
        Assert.Equal(0, makes);
        Assert.All(first, v => Assert.Equal(0f, v));
        // Past the loop point while silent, then the samples arrive and the voice fades in where it has got to.
        Render(mixer, 8000);
        // 4000 + 8000 = 12000 frames, less one loop of 10000, leaves 2000.
        Assert.Equal(2000, mixer.GetPosition(voice), 6);
        // The samples now appear through the second delegate alone, which is why the count of
        // makes stays at 0.
        made = Filled(10000, 0.5f);
        var later = Render(mixer, 4000);
        Assert.Equal(0, makes);
        Assert.True(later[0] < 0.1f, $"no fade-in: {later[0]}");
        Assert.Equal(0.5f, later[2 * 3999], 3);
        Assert.True(mixer.IsPlaying(voice));
    }

    private static float[] Filled(int n, float v)
    {
        var a = new float[n];
        Array.Fill(a, v);
        return a;
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var mixer = new AudioMixer(Rate);
        var clip = TestClips.From(1000, 22050, i => MathF.Sin(i * 0.1f));
        // Half the voices loop and half run out, at pitches from 0.5 to 3.5, so the measured
        // passes meet both kinds.
        for (int k = 0; k < 16; k++)
        {
            int v = mixer.Start(clip, loop: k % 2 == 0);
            mixer.SetPitch(v, 0.5f + k * 0.2f);
            mixer.SetGains(v, 0.3f, 0.2f);
        }
        var output = new float[4096];
        mixer.Render(output);

        // The runtime's own tiering can allocate once while the loop warms up; a render that allocates does so on
        // every pass, so a clean pass among a few shows there is none.
        long allocated = long.MaxValue;
        for (int trial = 0; trial < 4 && allocated != 0; trial++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                // Switching the volume before each render keeps the gain ramps at work, so their
                // path is measured too.
                mixer.volume = i % 2 == 0 ? 0.5f : 1f;
                mixer.Render(output);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
