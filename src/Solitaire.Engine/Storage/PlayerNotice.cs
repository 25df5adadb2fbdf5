namespace Solitaire.Engine.Storage;

/// <summary>One thing to tell the player about their data; <paramref name="path"/> names the file concerned.</summary>
public sealed record PlayerNotice(PlayerNoticeKind kind, string path);
