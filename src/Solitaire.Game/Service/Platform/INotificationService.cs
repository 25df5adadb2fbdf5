namespace Solitaire.Service.Platform;

/// <summary>
/// The desktop's notification service, as the game sees it: post a notification now, close one, and hear
/// when the player clicks one. Timing is the game's: a notification is posted only while the program runs.
/// </summary>
public interface INotificationService
{
    /// <summary>Shows a notification under the game's id; posting the same id again replaces it.</summary>
    void Post(int id, string title, string body);

    /// <summary>Removes a shown notification; an id that is not shown is ignored.</summary>
    void Close(int id);

    /// <summary>The player clicked the notification of this id (raised on any thread).</summary>
    event Action<int>? Clicked;
}
