namespace Inkfront.Engine.Audio;

/// <summary>
/// What the program plays sound through. Voices are handles the backend gives out (0 = nothing is playing).
/// Unknown clip names play nothing. Every call is made from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clipName"/>; volume 0..1 (already including the master volume), pitch as a speed factor.</summary>
    int Play(string clipName, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVoiceVolume(int voice, float volume);

    /// <summary>Length of a clip in seconds, 0 when unknown.</summary>
    float GetLength(string clipName);
}
