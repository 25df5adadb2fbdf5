namespace Solitaire.Engine.Storage;

/// <summary>Why a store plays in memory instead of on its file.</summary>
public enum PreferenceStoreTrouble
{
    None = 0,

    /// <summary>Another program kept the file locked.</summary>
    Locked = 1,

    /// <summary>The file or its folder cannot be written: full disk, read-only, I/O error, no permission.</summary>
    Unwritable = 2,
}
