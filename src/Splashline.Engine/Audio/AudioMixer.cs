namespace Splashline.Engine;

/// <summary>A mixer with exposed parameters. Ours routes nothing; it is the place game code and scenes can name.</summary>
public interface IAudioMixer
{
    string Name { get; }
    bool SetFloat(string parameter, float value);
    bool GetFloat(string parameter, out float value);
    bool ClearFloat(string parameter);
}

/// <summary>Remembers the values it is given and does nothing with them.</summary>
public sealed class AudioMixer : IAudioMixer
{
    readonly Dictionary<string, float> values = new();

    public AudioMixer(string name = "Mixer") => Name = name;

    public string Name { get; }
    public bool SetFloat(string parameter, float value) { values[parameter] = value; return true; }
    public bool GetFloat(string parameter, out float value) => values.TryGetValue(parameter, out value);
    public bool ClearFloat(string parameter) => values.Remove(parameter);
}
