/*
 * Flashes red and blue lights in a repeating twelve-step cycle and runs a siren beside them.
 * Update counts a timer down and moves one step each time it reaches 0; while switched off it
 * darkens the lights and mutes the siren, but keeps the step number, so the cycle resumes where it
 * stopped.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A police bike's light-and-siren sequencer: red, off, red, off, blue, off, blue, off, then dark.</summary>
public sealed class PoliceLights : Behaviour
{
    public bool activeLight = true;
    /// <summary>Flash rate: steps per second.</summary>
    public float time = 20f;
    public AudioSource? policeAudioSource;
    public AudioClip[] policeAudioClips = [];
    public Light[] RedLights = [];
    public Light[] BlueLights = [];
    public float timer;
    public int lightNum;

    protected override void Awake() => PickClip();

    private void PickClip()
    {
        if (policeAudioSource is null || policeAudioClips.Length == 0) return;
        policeAudioSource.clip = policeAudioClips[Rng.Range(0, policeAudioClips.Length)];
    }

    protected override void Update()
    {
        if (!activeLight)
        {
            // The mute test makes this run once per switch-off, so a new clip is drawn once and
            // not in each frame.
            if (policeAudioSource is { mute: false })
            {
                PickClip();
                policeAudioSource.mute = true;
            }
            Show(red: false, blue: false);
            return;
        }
        // At the default rate of 20 a step lasts about 0.05 s and the full cycle about 0.6 s. At
        // most one step is taken per frame.
        timer = Mathf.Approach(timer, 0f, Time.deltaTime * time);
        if (timer != 0f) return;
        timer = 1f;
        lightNum = lightNum >= 12 ? 1 : lightNum + 1;
        if (policeAudioSource is not null)
        {
            policeAudioSource.mute = false;
            if (!policeAudioSource.isPlaying) policeAudioSource.Play();
        }
        switch (lightNum)
        {
            case 1 or 3: Show(red: true, blue: false); break;
            case 5 or 7: Show(red: false, blue: true); break;
            case 2 or 4 or 6 or 8: Show(red: false, blue: false); break;
            // Steps 9 … 12 keep the dark state of step 8.
        }
    }

    private void Show(bool red, bool blue)
    {
        foreach (var l in RedLights) if (l is not null) l.enabled = red;
        foreach (var l in BlueLights) if (l is not null) l.enabled = blue;
    }
}
