namespace BusDuty.Engine;

/// <summary>Integer, float and string values by key, kept in a file in the data folder.</summary>
public sealed class PreferenceStore(string folder)
{
    public string Folder { get; } = folder;

    public void Save()
    {
    }
}
