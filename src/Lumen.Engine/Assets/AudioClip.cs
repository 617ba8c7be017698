namespace Lumen.Engine.Assets;

/// <summary>A sound file; the audio backend loads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Path = path ?? throw new ArgumentNullException(nameof(path));
    }

    public string Name { get; }
    public string Path { get; }

    public override string ToString() => Name;
}
