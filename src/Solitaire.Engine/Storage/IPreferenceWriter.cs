namespace Solitaire.Engine.Storage;

/// <summary>The write half of the preference store; a batch hands one of these to its caller.</summary>
public interface IPreferenceWriter
{
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
}
