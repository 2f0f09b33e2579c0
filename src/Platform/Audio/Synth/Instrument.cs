namespace ThrottleCity.Platform;

/// <summary>The voices a <see cref="Song"/> can play; see <see cref="Instruments"/> for how each sounds.</summary>
internal enum Instrument
{
    Kick,
    Snare,
    Clap,
    HatClosed,
    HatOpen,
    Cymbal,
    Bass,
    Pad,
    Pluck,
    Keys,
    Lead,
    Flute,
    Brass,
    Muted,
    Bell,
}
