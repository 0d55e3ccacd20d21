namespace Engine.Audio;

/// <summary>One start of a sound as the null device saw it.</summary>
public readonly record struct AudioPlay(string Clip, string Source, bool Loop, float Gain, int Frame);
