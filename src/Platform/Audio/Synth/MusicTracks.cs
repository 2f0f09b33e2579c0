/*
 * Builds the game's tunes as note lists: each method creates a fresh Song, adds parts through
 * chained calls that return that same Song, and hands it back unrendered. Sound is made only when
 * Song.Render runs. Chords has to come before Bass, Comp and Arp, which look up a chord for each
 * bar and throw if the list is empty. Steps are sixteenths counted from 0, sixteen to a bar, and
 * bar ranges leave out toBar itself. Levels sets only the balance between parts, because Render
 * rescales the whole mix to one loudness.
 */
namespace ThrottleCity.Platform;

/// <summary>
/// The game's music, written out. Loops are eight bars whose length is a whole number of samples at the clip rate,
/// so bar lines never drift: menu (relaxed, C major), start area (bright pop-rock, A minor), ramps (driving,
/// E minor), city (funky, D dorian); then the level-end jingle and the win and lose stings.
/// </summary>
internal static class MusicTracks
{
    /// <summary>Easy-going, 100 bpm: electric piano, a plucked arpeggio and a breathy flute tune over soft drums.</summary>
    public static Song Menu()
    {
        // Arp digits count chord tones, so digit 3 is the seventh of Cmaj7 but wraps to the root
        // an octave up on the plain G triad. The echo delay is in steps: 3 × 60 / (100 × 4) gives
        // 0.45 s.
        var song = new Song(seed: 401, bpm: 100, bars: 8, loop: true) { LeadEcho = (3f, 0.35f, 0.28f) }
            .Levels(drums: 0.55f, bass: 0.7f, pad: 0.3f, keys: 0.45f, lead: 0.5f)
            .Chords("Cmaj7 Am7 Fmaj7 G Em7 Am7 Dm7 G7")
            .Drum(Instrument.Kick, "x.......x.....x.")
            .Drum(Instrument.Clap, "....x.......x...", velocity: 0.45f)
            .Drum(Instrument.HatClosed, "..x...x...x...x.", velocity: 0.35f)
            .Bass("R-------R---5---", velocity: 0.8f)
            .Comp(Instrument.Pad, "x---------------", centre: 60, velocity: 0.7f)
            .Comp(Instrument.Keys, "x-----x-----x---", centre: 62, velocity: 0.55f)
            .Arp(Instrument.Pluck, "0.1.2.3.2.1.2.3.", centre: 70, velocity: 0.4f);
        // The lengths add up to 128 steps, 16 for each of the eight bars; changing one shifts the
        // later notes against the chords. The closing D5 and F5 lead back to the opening E5 when
        // the loop restarts.
        song.Melody(Instrument.Flute,
            "E5:4 G5:4 B5:6 A5:2 " +
            "G5:4 E5:4 C5:8 " +
            "A5:4 C6:4 E6:4 D6:2 C6:2 " +
            "B5:6 A5:2 G5:4 D5:4 " +
            "E5:4 G5:4 B5:4 D6:4 " +
            "C6:6 B5:2 A5:4 E5:4 " +
            "F5:4 A5:4 C6:4 A5:2 F5:2 " +
            "G5:8 r:4 D5:2 F5:2", velocity: 0.7f);
        return song;
    }

    /// <summary>The start area: 120 bpm, strummed chords, eighth-note bass and a square-wave hook.</summary>
    public static Song Stage()
    {
        // The second snare part covers only the last bar (index 7) and adds to the first, so steps
        // 4 and 12 are struck twice while 14 and 15 form the fill. Step 64 is 4 × 16, the start of
        // the second half. The strum starts each higher chord tone 0.08 step later and shortens it
        // equally, so the tones end together.
        var song = new Song(seed: 402, bpm: 120, bars: 8, loop: true)
            .Levels(drums: 0.9f, bass: 0.75f, pad: 0.25f, keys: 0.5f, lead: 0.5f)
            .Chords("Am F C G Am F G E")
            .Drum(Instrument.Kick, "x.....x.x.......")
            .Drum(Instrument.Snare, "....x.......x...")
            .Drum(Instrument.Snare, "....x.......x.xx", fromBar: 7, toBar: 8, velocity: 0.5f)
            .Drum(Instrument.HatClosed, "x.x.x.x.x.x.x.x.", velocity: 0.45f)
            .Hit(Instrument.Cymbal, 0f, velocity: 0.6f)
            .Hit(Instrument.Cymbal, 64f, velocity: 0.45f)
            .Bass("R.R.R.R.R.R.O.R.", velocity: 0.9f)
            .Comp(Instrument.Pluck, "x--x--x---x--x--", centre: 57, velocity: 0.5f, strum: 0.08f)
            .Comp(Instrument.Pad, "x---------------", centre: 64, velocity: 0.6f);
        // Melody pitches are absolute and don't follow Chords: the G#5 in the last bar is the
        // third of its E major chord, so changing that chord means changing this line too.
        song.Melody(Instrument.Lead,
            "A4:2 C5:2 E5:2 A5:4 G5:2 E5:2 C5:2 " +
            "F5:4 E5:2 C5:2 A4:4 C5:4 " +
            "E5:2 G5:2 C6:4 B5:2 G5:2 E5:4 " +
            "D5:4 G5:4 B5:4 A5:2 G5:2 " +
            "A5:4 E5:2 A5:2 C6:4 B5:2 A5:2 " +
            "A5:2 F5:2 C5:4 F5:4 A5:4 " +
            "G5:4 D5:2 G5:2 B5:4 D6:4 " +
            "B5:4 G#5:4 E5:4 r:4", velocity: 0.6f);
        return song;
    }

    /// <summary>The ramps: 140 bpm, four on the floor, pumping pads and a sixteenth-note octave bass.</summary>
    public static Song Ramps()
    {
        // Duck pulls the pad, bass and keys buses down to about 0.47 just after each kick; the
        // plucked arpeggio plays on the keys bus, so it pumps as well. Kicks are 4 steps (about
        // 0.43 s) apart, so one 0.25 s dip is over before the next begins.
        var song = new Song(seed: 403, bpm: 140, bars: 8, loop: true) { Duck = 0.55f, LeadEcho = (3f, 0.3f, 0.2f) }
            .Levels(drums: 1f, bass: 0.7f, pad: 0.4f, keys: 0.3f, lead: 0.45f)
            .Chords("Em C D B Em C D B")
            .Drum(Instrument.Kick, "x...x...x...x...")
            .Drum(Instrument.Clap, "....x.......x...", velocity: 0.8f)
            .Drum(Instrument.Snare, "............xxxx", fromBar: 7, toBar: 8, velocity: 0.45f)
            .Drum(Instrument.HatClosed, "xoxoxoxoxoxoxoxo", velocity: 0.4f)
            .Drum(Instrument.HatOpen, "..x...x...x...x.", velocity: 0.35f)
            .Hit(Instrument.Cymbal, 0f, velocity: 0.7f)
            .Hit(Instrument.Cymbal, 64f, velocity: 0.5f)
            .Bass("RORORORORORORORO", velocity: 0.75f)
            .Comp(Instrument.Pad, "x---------------", centre: 62, velocity: 0.8f)
            .Arp(Instrument.Pluck, "0.1.2.0.1.2.0.1.", centre: 76, velocity: 0.3f);
        song.Melody(Instrument.Lead,
            "E5:2 G5:2 B5:2 E6:2 D6:2 B5:2 G5:2 B5:2 " +
            "C6:2 B5:2 G5:2 E5:2 G5:4 C6:4 " +
            "D6:2 A5:2 F#5:2 A5:2 D6:4 E6:2 F#6:2 " +
            "D#6:4 B5:4 F#5:4 D#5:4 " +
            "E6:4 B5:2 G5:2 E6:2 F#6:2 G6:4 " +
            "E6:4 C6:2 G5:2 E6:4 D6:2 C6:2 " +
            "D6:2 F#6:2 A6:4 F#6:2 D6:2 A5:4 " +
            "B5:4 D#6:4 F#6:6 D#6:2", velocity: 0.55f);
        return song;
    }

    /// <summary>The city: 105 bpm with a light swing, syncopated bass, electric-piano stabs and sparse licks.</summary>
    public static Song City()
    {
        // Swing delays odd whole-numbered steps, so step 3 sounds at 3.18, about 26 ms late, while
        // even steps stay put. The chords all have four tones, so '7' in the bass plays the real
        // seventh, not the octave a triad would give.
        var song = new Song(seed: 404, bpm: 105, bars: 8, loop: true) { Swing = 0.18f, LeadEcho = (3f, 0.25f, 0.2f) }
            .Levels(drums: 0.85f, bass: 0.85f, pad: 0.2f, keys: 0.55f, lead: 0.5f)
            .Chords("Dm7 G7 Dm7 G7 Dm7 G7 Em7 A7")
            .Drum(Instrument.Kick, "x..x..x...x..x..")
            .Drum(Instrument.Snare, "....x..g.g..x..g")
            .Drum(Instrument.HatClosed, "xoxoxoxoxoxoxoxo", velocity: 0.35f)
            .Drum(Instrument.HatOpen, "..............x.", velocity: 0.3f)
            .Bass("R..R.O.R..R5.O7.", velocity: 0.9f)
            .Comp(Instrument.Keys, "..x-..x..x-...x-", centre: 62, velocity: 0.6f)
            .Comp(Instrument.Pad, "x---------------", centre: 60, velocity: 0.5f);
        // The lengths are all even, so these notes start on even steps and stay straight while the
        // swung parts move around them.
        song.Melody(Instrument.Lead,
            "r:4 A5:2 C6:2 D6:2 C6:2 A5:4 " +
            "G5:2 A5:2 F5:4 r:8 " +
            "r:2 D6:2 F6:2 D6:2 C6:2 A5:2 G5:4 " +
            "F5:2 G5:2 A5:8 r:4 " +
            "A5:2 A5:2 C6:2 A5:2 D6:4 C6:4 " +
            "B5:4 A5:2 G5:2 F5:4 r:4 " +
            "G5:2 B5:2 D6:4 E6:2 D6:2 B5:4 " +
            "C#6:4 A5:4 E5:4 G5:4", velocity: 0.5f);
        return song;
    }

    /// <summary>End of a level, won or lost: a warm four-bar outro that settles on C and rings out.</summary>
    public static Song LevelEnd()
    {
        // The patterns stop at toBar 3 so that the last bar holds only the hits at step 48 (3 ×
        // 16), the pad and the melody's final note. The bass there is a fixed midi 36, a low C
        // under the C chord. The tail adds 2.2 s after the four bars for the ring-out.
        var song = new Song(seed: 405, bpm: 112, bars: 4, loop: false, tailSeconds: 2.2f)
            .Levels(drums: 0.7f, bass: 0.75f, pad: 0.35f, keys: 0.5f, lead: 0.55f)
            .Chords("F G Am C")
            .Drum(Instrument.Kick, "x.......x.......", toBar: 3)
            .Drum(Instrument.Snare, "....x.......x...", toBar: 2, velocity: 0.6f)
            .Drum(Instrument.Snare, "....x.....x.xxxx", fromBar: 2, toBar: 3, velocity: 0.55f)
            .Drum(Instrument.HatClosed, "x.x.x.x.x.x.x.x.", toBar: 3, velocity: 0.35f)
            .Hit(Instrument.Kick, 48f)
            .Hit(Instrument.Cymbal, 48f, velocity: 0.8f)
            .Bass("R-------5---R---", velocity: 0.8f, toBar: 3)
            .Hit(Instrument.Bass, 48f, 16f, 36f, 0.8f)
            .Comp(Instrument.Pad, "x---------------", centre: 62, velocity: 0.7f)
            .Arp(Instrument.Pluck, "0.1.2.3.4.3.2.1.", centre: 67, velocity: 0.4f, toBar: 3);
        song.Melody(Instrument.Brass,
            "C5:2 F5:2 A5:4 G5:2 F5:2 C5:4 " +
            "D5:2 G5:2 B5:4 A5:2 G5:2 D5:4 " +
            "E5:2 A5:2 C6:4 B5:2 A5:2 E5:2 G5:2 " +
            "C6:16", velocity: 0.7f);
        // startStep 48 skips the first three bars, so the bell doubles the brass on its final C6.
        song.Melody(Instrument.Bell, "C6:16", velocity: 0.35f, startStep: 48f);
        return song;
    }

    /// <summary>Win: a brass fanfare up the C major chord, held under a cymbal.</summary>
    public static Song LevelComplete()
    {
        // Zero echo steps make Render skip the echo, which would otherwise default to three steps
        // on the lead part.
        var song = new Song(seed: 406, bpm: 150, bars: 2, loop: false, tailSeconds: 1.2f) { LeadEcho = (0f, 0f, 0f) }
            .Levels(drums: 0.7f, bass: 0.7f, pad: 0.4f, keys: 0.5f, lead: 0.7f)
            .Chords("C C")
            .Hit(Instrument.Kick, 0f)
            .Hit(Instrument.Kick, 6f)
            .Hit(Instrument.Kick, 8f)
            .Hit(Instrument.Cymbal, 8f, velocity: 0.9f)
            .Hit(Instrument.Bass, 8f, 16f, 36f, 0.8f)
            .Comp(Instrument.Pad, "x---------------", centre: 64, velocity: 0.8f, fromBar: 0, toBar: 2);
        song.Melody(Instrument.Brass, "G4:1 C5:1 E5:1 G5:3 E5:1 G5:9", velocity: 0.8f);
        // The six-step rest lines this voice up with the last two notes above: C5 under E5 at step
        // 6, then E5 under G5 from step 7 to 16.
        song.Melody(Instrument.Brass, "r:6 C5:1 E5:9", velocity: 0.45f);
        return song;
    }

    /// <summary>Lose: a muted trumpet sliding down three steps and sagging on the last.</summary>
    public static Song LevelFailed()
    {
        // The bass notes 43, 42, 41 and 40 shadow the trumpet two octaves down, starting on the
        // same steps: 0, 4, 8 and 12.
        var song = new Song(seed: 407, bpm: 110, bars: 2, loop: false, tailSeconds: 0.9f) { LeadEcho = (0f, 0f, 0f) }
            .Levels(drums: 0.6f, bass: 0.7f, pad: 0.3f, keys: 0.5f, lead: 0.75f)
            .Chords("C C")
            .Hit(Instrument.Bass, 0f, 3f, 43f, 0.6f)
            .Hit(Instrument.Bass, 4f, 3f, 42f, 0.6f)
            .Hit(Instrument.Bass, 8f, 3f, 41f, 0.6f)
            .Hit(Instrument.Bass, 12f, 12f, 40f, 0.7f)
            .Hit(Instrument.Snare, 12f, velocity: 0.3f);
        // Each 3.5-step note plus its half-step rest fills 4 steps, which keeps the slide in time
        // with the bass and leaves a gap between notes.
        song.Melody(Instrument.Muted, "G4:3.5 r:0.5 F#4:3.5 r:0.5 F4:3.5 r:0.5 E4:12", velocity: 0.85f);
        return song;
    }
}
