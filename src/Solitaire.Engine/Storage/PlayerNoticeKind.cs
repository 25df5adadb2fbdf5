namespace Solitaire.Engine.Storage;

/// <summary>What happened to the player's data that the player is told about.</summary>
public enum PlayerNoticeKind
{
    /// <summary>The store was damaged: it was moved aside (path: the kept copy) and what still read was carried over.</summary>
    StoreMovedAside = 0,

    /// <summary>Another program held the store locked: play goes on in memory (path: the store, untouched).</summary>
    StoreLocked = 1,

    /// <summary>The store or its folder cannot be written (full disk, read-only, I/O error): play goes on in memory.</summary>
    StoreUnwritable = 2,

    /// <summary>A record that did not read was replaced (path: the kept copy of it).</summary>
    RecordRefused = 3,
}
