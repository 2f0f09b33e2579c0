/*
 * Plays sources in a headless host and checks what comes out, both through what a source reports
 * (isPlaying, time) and through the samples the mix produces. A test usually builds sources with
 * Source, starts them, advances the host by whole steps of 0.02 s and then asserts, so expected
 * times are step counts times 0.02. Tests that judge loudness call Listen first, because peaks can
 * be read only from the recording device it installs. Clips hold one constant level, which makes
 * each expected peak a plain sum of level times gain. Listener settings, time scale and the
 * current host are static state, so the class belongs to the "Statics" collection.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>Sources driven through the headless host at 0.02 s a frame.</summary>
[Collection("Statics")]
public class AudioSourceTests : HostTest
{
    /// <summary>
    /// Must equal the default frame time of HostTest: the recording device renders this much sound
    /// per pump, so another value would let the rendered sound and the host's steps drift apart.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// The clip is assigned only after AddComponent, when the component is already on its object,
    /// so tests start the sound themselves with Play. A null clip is allowed and gives a source
    /// that can sound only through one-shots.
    /// </summary>
    private AudioSource Source(AudioClip? clip, bool loop = false, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    /// <summary>Sends the mix to a device that renders each frame's worth, so the sound itself can be checked.</summary>
    private RecordingAudioDevice Listen()
    {
        var device = new RecordingAudioDevice(Frame);
        Host.EnsureSystem<AudioSystem>().UseDevice(device);
        return device;
    }

    /// <summary>
    /// Needs an audio system in the current host. Read it after Listen or after a source has
    /// played, or the null-forgiving access fails.
    /// </summary>
    private static AudioMixer Mixer => GameHost.CurrentSystem<AudioSystem>()!.Mixer;

    [Fact]
    public void A_clip_plays_for_its_length_a_loop_goes_on_and_stop_ends_either()
    {
        var once = Source(TestClips.Level(0.1f));
        var looped = Source(TestClips.Level(0.1f), loop: true);
        once.Play();
        looped.Play();

        // Four steps make 0.08 s, just short of the 0.1 s clip; the fifth reaches its end.
        Host.Step(4);
        Assert.True(once.isPlaying);
        Assert.Equal(0.08f, once.time, 3);
        Host.Step(1);
        Assert.False(once.isPlaying);

        // Twelve steps in all are 0.24 s. Two full passes of the 0.1 s loop take 0.2 s, which
        // leaves the play head at 0.04.
        Host.Step(7);
        Assert.True(looped.isPlaying);
        Assert.Equal(0.04f, looped.time, 3);

        // Unlike Pause, Stop also rewinds: the time reads 0 at once, before another step has run.
        looped.Stop();
        Assert.False(looped.isPlaying);
        Assert.Equal(0f, looped.time);
        Host.Step();
        Assert.Equal(0, GameHost.CurrentSystem<AudioSystem>()!.PlayingSources);
    }

    [Fact]
    public void One_shots_overlap_on_top_of_the_main_clip_and_stop_ends_them_all()
    {
        var device = Listen();
        var source = Source(TestClips.Level(1f, 0.1f), loop: true);
        var shot = TestClips.Level(0.1f, 0.2f, name: "shot");
        source.Play();
        source.PlayOneShot(shot);
        Host.Step();
        // The first shot lasts five frames, so it is still sounding one frame later when the same
        // clip is started again; the second shot must add a voice, not replace the first.
        source.PlayOneShot(shot, 0.5f);
        Host.Step();

        // The loop (0.1), the first shot (0.2) and the second at half volume (0.1) sound together.
        Assert.Equal(0.4f, device.Peaks().Left, 3);
        Assert.Equal(3, Mixer.activeVoices);

        source.Stop();
        // Peaks covers only the last frame pumped, so silence is measured on the second step after
        // the stop.
        Host.Step(2);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, device.Peaks().Left);
        Assert.Equal(0, Mixer.activeVoices);
    }

    [Fact]
    public void One_shots_keep_the_source_playing_until_the_last_one_ends()
    {
        // With no main clip, isPlaying can be true here only because of the one-shots.
        var source = Source(null);
        var shot = TestClips.Level(0.1f, name: "shot");
        source.PlayOneShot(shot);
        Host.Step(3);
        source.PlayOneShot(shot);
        // The second shot starts at 0.06 s and ends at 0.16 s, the eighth step. After seven steps
        // (0.14 s) the first has been over since 0.1 s, yet the source still counts as playing.
        Host.Step(4);
        Assert.True(source.isPlaying);
        Host.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_play_head_and_unpause_or_play_carries_on_from_there()
    {
        var source = Source(TestClips.Level(1f));
        source.Play();
        Host.Step(10);
        source.Pause();
        Assert.False(source.isPlaying);
        // Twenty paused steps would add 0.4 s if the head moved; it has to stay at the 0.2 s
        // reached in the first ten.
        Host.Step(20);
        Assert.Equal(0.2f, source.time, 3);

        source.UnPause();
        Host.Step(5);
        Assert.Equal(0.3f, source.time, 3);

        source.Pause();
        // Play on a paused source resumes it: 0.3 plus five steps is 0.4, while a restart would
        // read 0.1.
        source.Play();
        Host.Step(5);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);
    }

    public static TheoryData<bool, bool> Wakes => new()
    {
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(Wakes))]
    public void Deactivating_stops_the_sound_and_reactivating_plays_again_only_with_play_on_awake(bool playOnAwake, bool playsAgain)
    {
        var device = Listen();
        var source = Source(TestClips.Level(1f, 0.3f), loop: true);
        // Set after the object is already active, so the flag first matters at the reactivation
        // below.
        source.playOnAwake = playOnAwake;
        source.Play();
        Host.Step(10);

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Host.Step(2);
        Assert.Equal(0f, device.Peaks().Left);

        source.gameObject.SetActive(true);
        Assert.Equal(playsAgain, source.isPlaying);
        // One step tells a restart from a resume: the head stood at 0.2 before deactivation, so
        // 0.02 means the clip began again, where resuming would give 0.22.
        Host.Step(1);
        Assert.Equal(playsAgain ? 0.02f : 0f, source.time, 3);
        Assert.Equal(playsAgain ? 0.3f : 0f, device.Peaks().Left, 3);
    }

    [Fact]
    public void A_source_with_play_on_awake_starts_when_its_object_is_built_and_destroying_it_frees_its_voices()
    {
        var device = Listen();
        // The factory sets the clip after adding the component, so play on awake can work only if
        // waking waits until the factory has returned.
        var prefab = new Prefab("radio", () =>
        {
            var go = new GameObject("radio");
            var s = go.AddComponent<AudioSource>();
            s.clip = TestClips.Level(1f, 0.25f);
            s.loop = true;
            return go;
        });
        var radio = EngineObject.Instantiate(prefab).GetComponent<AudioSource>()!;
        radio.PlayOneShot(TestClips.Level(1f, 0.1f, name: "shot"));
        Assert.True(radio.isPlaying);
        Host.Step(3);
        // isPlaying alone could be true because of the one-shot. The sum 0.25 + 0.1 proves that
        // the main clip started by itself.
        Assert.Equal(0.35f, device.Peaks().Left, 3);

        EngineObject.Destroy(radio.gameObject);
        Host.Step(2);
        Assert.Equal(0, Mixer.activeVoices);
        Assert.Equal(0f, device.Peaks().Left);
    }

    [Fact]
    public void Listener_volume_zero_silences_the_mix_but_not_a_source_that_ignores_it()
    {
        var device = Listen();
        var effects = Source(TestClips.Level(1f, 0.3f), loop: true);
        // Hard left and hard right give each source a channel of its own, so one pair of peaks
        // shows both levels separately.
        effects.panStereo = -1f;
        var menu = Source(TestClips.Level(1f, 0.2f), loop: true);
        menu.panStereo = 1f;
        menu.ignoreListenerVolume = true;
        effects.Play();
        menu.Play();
        Host.Step(2);
        Assert.Equal((0.3f, 0.2f), Round(device.Peaks()));

        AudioListener.volume = 0f;
        Host.Step(2);
        Assert.Equal((0f, 0.2f), Round(device.Peaks()));
        Assert.True(effects.isPlaying, "muting through the listener does not stop sources");

        // Nothing calls Play again, so the level can return only if the muted loop kept running.
        AudioListener.volume = 1f;
        Host.Step(2);
        Assert.Equal((0.3f, 0.2f), Round(device.Peaks()));
    }

    /// <summary>
    /// Rounds to three decimals so that the tuples can be compared with exact equality despite
    /// small mixing errors.
    /// </summary>
    private static (float, float) Round((float L, float R) p) => (MathF.Round(p.L, 3), MathF.Round(p.R, 3));

    /// <summary>
    /// Frames are the clip's 1 s divided by 0.02 times the pitch: at pitch 2 that is 1 / 0.04 = 25.
    /// </summary>
    public static TheoryData<float, int> Pitches => new()
    {
        { 1f, 50 },
        { 2f, 25 },
        { 0.5f, 100 },
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void Pitch_sets_how_long_a_clip_lasts(float pitch, int frames)
    {
        var source = Source(TestClips.Level(1f));
        source.pitch = pitch;
        source.Play();
        // Stopping one frame short and then taking the last one pins the end to an exact frame.
        Host.Step(frames - 1);
        Assert.True(source.isPlaying);
        Host.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Sound_goes_on_at_time_scale_zero_and_only_the_listener_pause_holds_it()
    {
        var effect = Source(TestClips.Level(0.1f));
        var music = Source(TestClips.Level(1f), loop: true);
        music.ignoreListenerPause = true;
        effect.Play();
        music.Play();

        Time.timeScale = 0f;
        // A listener pause freezes the head but leaves isPlaying true, whereas pausing the source
        // itself turns it false. The music opts out and gains 10 × 0.02 = 0.2 s.
        AudioListener.pause = true;
        Host.Step(10);
        Assert.Equal(0f, effect.time);
        Assert.True(effect.isPlaying);
        Assert.Equal(0.2f, music.time, 3);

        // The time scale is still zero here, so the 0.1 s effect finishing in five steps shows
        // that sound does not follow scaled time.
        AudioListener.pause = false;
        Host.Step(5);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void A_new_clip_stops_the_playing_one_but_setting_the_same_clip_does_not()
    {
        var first = TestClips.Level(1f, name: "first");
        var source = Source(first);
        source.Play();
        Host.Step(3);
        source.clip = first;
        Assert.True(source.isPlaying);

        // A different clip ends playback and drops the old position: after Play and one step the
        // time is 0.02, not the 0.08 that carrying on from three steps would give.
        source.clip = TestClips.Level(1f, name: "second");
        Assert.False(source.isPlaying);
        source.Play();
        Host.Step(1);
        Assert.Equal(0.02f, source.time, 3);
    }

    [Fact]
    public void Setting_time_seeks_and_a_time_set_before_play_is_where_it_starts()
    {
        var source = Source(TestClips.Level(1f));
        source.time = 0.5f;
        source.Play();
        Host.Step(1);
        Assert.Equal(0.52f, source.time, 3);
        // Seeking while playing moves the head at once. Four steps from 0.9 reach 0.98, and the
        // fifth reaches the 1 s end.
        source.time = 0.9f;
        Host.Step(4);
        Assert.True(source.isPlaying);
        Host.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_spatial_source_fades_with_distance_and_pans_toward_its_side()
    {
        var device = Listen();
        new GameObject("camera").AddComponent<AudioListener>();
        var source = Source(TestClips.Level(1f, 0.5f), loop: true);
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        // At 1.5 straight ahead the source is inside minDistance 2, so it keeps its full 0.5 in
        // both channels.
        source.transform.position = new Vector3(0, 0, 1.5f);
        source.Play();
        Host.Step(2);
        Assert.Equal((0.5f, 0.5f), Round(device.Peaks()));

        // At distance 8 to the right the gain is minDistance over distance, 2 / 8, so the right
        // peak is 0.5 × 0.25 = 0.125.
        source.transform.position = new Vector3(8f, 0, 0);
        Host.Step(2);
        var (left, right) = device.Peaks();
        Assert.Equal(0.5f * 2f / 8f, right, 3);
        Assert.True(left < right * 0.5f, $"a source on the right should be heard mostly right (L {left}, R {right})");

        // The source stays at distance 8, past the new maximum of 6, where linear rolloff has
        // reached zero.
        source.rolloffMode = AudioRolloffMode.Linear;
        source.maxDistance = 6f;
        Host.Step(2);
        Assert.Equal((0f, 0f), Round(device.Peaks()));
    }

    [Fact]
    public void A_device_at_another_rate_takes_over_the_sounding_voices_where_they_are()
    {
        // Listen is left out on purpose of the case: the voice has to be sounding already when the
        // 48000 Hz device arrives. Ten steps before the swap and one after make 0.22 s, so the
        // head neither jumps nor restarts.
        var source = Source(TestClips.Level(1f, 0.3f), loop: true);
        source.Play();
        Host.Step(10);

        var device = new RecordingAudioDevice(Frame, 48000);
        Host.EnsureSystem<AudioSystem>().UseDevice(device);
        Host.Step(1);
        Assert.Equal(48000, Mixer.sampleRate);
        Assert.Equal(0.3f, device.Peaks().Left, 3);
        Assert.Equal(0.22f, source.time, 3);
    }

    [Fact]
    public void Missing_clips_and_idle_sources_never_throw_and_warn_once()
    {
        using var log = new LogCapture("no-such-sound");
        Assert.Null(AudioClips.Get("no-such-sound"));
        Assert.Null(AudioClips.Get("no-such-sound"));
        Assert.Single(log.At(LogLevel.Warning));

        // The lookup returned null, so Play runs without a clip and PlayOneShot gets null; both
        // must do nothing.
        var source = Source(AudioClips.Get("no-such-sound"));
        source.Play();
        source.PlayOneShot(null);
        Host.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_says_so_once()
    {
        var source = Source(TestClips.Level(1f), name: "sleepy");
        using var log = new LogCapture("\"sleepy\" cannot play");
        source.enabled = false;
        source.Play();
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Single(log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_volume_tween_fades_a_source()
    {
        var source = Source(TestClips.Level(1f), loop: true);
        source.Play();
        Tween.AudioTo(source.gameObject, Tween.Hash("volume", 0f, "time", 0.1f));
        Host.Step(3);
        // Three steps are 0.06 of the 0.1 s fade. The wide range checks only that it is under way,
        // not its exact curve.
        Assert.InRange(source.volume, 0.3f, 0.7f);
        Host.Step(5);
        Assert.Equal(0f, source.volume);
        // Volume zero is silence, not a stop: the looped source goes on playing.
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Frames_with_playing_and_one_shot_sources_allocate_nothing()
    {
        Listen();
        new GameObject("camera").AddComponent<AudioListener>();
        var sources = new List<AudioSource>();
        // Even sources loop a 1 s clip and odd ones play 0.3 s once, while each third is spatial,
        // so looping, ending, flat and spatial voices are mixed together.
        for (int i = 0; i < 20; i++)
        {
            var s = Source(TestClips.Level(i % 2 == 0 ? 1f : 0.3f, 0.01f), loop: i % 2 == 0);
            s.spatialBlend = i % 3 == 0 ? 1f : 0f;
            s.Play();
            sources.Add(s);
        }
        var gear = TestClips.Level(0.1f, 0.01f, name: "gear");
        // Source 3 is restarted at intervals of 25 frames (0.5 s), after its 0.3 s clip has ended,
        // and source 0 steps through pitches 1.0 to 1.6. Starting, ending and repitching voices
        // thus all fall inside the measured passes.
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                if (f % 10 == 0) sources[1].PlayOneShot(gear);
                if (f % 25 == 0) sources[3].Play();
                sources[0].pitch = 1f + f % 7 * 0.1f;
                Host.Step();
            }
        }
        Run(100);

        // A clean pass among a few: the runtime's warm-up may allocate once, a leak allocates on every pass.
        long allocated = long.MaxValue;
        // Ends at the first pass with zero bytes and fails only if four passes in a row allocate.
        // The counter covers this thread alone.
        for (int trial = 0; trial < 4 && allocated != 0; trial++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(100);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_sound_of_a_run_may_start_inside_an_engine_hook()
    {
        // A tween's completion runs inside the tween system's pass; the audio system is made right there.
        AudioSource? late = null;
        // No audio call comes before the callback, since an earlier one could create the system
        // outside the hook and lose the case.
        Tween.ValueTo(new GameObject("timer"), Tween.Hash("from", 0f, "to", 1f, "time", 0.04f,
            "onupdate", (Action<float>)(_ => { }),
            "oncomplete", (Action)(() =>
            {
                late = Source(TestClips.Level(1f), name: "late");
                late.Play();
            })));
        Host.Step(5);
        Assert.NotNull(late);
        Assert.True(late.isPlaying);
        // Five steps are 0.1 s, of which the tween and the start take 0.06 s, leaving two steps of
        // playback.
        Assert.Equal(0.04f, late.time, 3);
    }
}
