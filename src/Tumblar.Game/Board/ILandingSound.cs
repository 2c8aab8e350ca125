using Tumblar.Engine.Audio;

namespace Tumblar.Game.Board;

/// <summary>The sound side of a landing (the sound switch provides it): whether to play, and which clip for a multiplier.</summary>
public interface ILandingSound
{
    bool SoundOn { get; }
    AudioClip? GetClip(float multiplier);
}
