namespace lumen.enums;

/// <summary>The game's sound cues; every cue but the music has a clip field of its own name.</summary>
public enum SoundType
{
    MusicGame = 0,
    Swipe = 1,
    Tap = 2,
    Victory = 3,
    Hints = 4,
    HintUse = 5,
}
