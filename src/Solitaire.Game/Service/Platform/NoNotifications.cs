namespace Solitaire.Service.Platform;

/// <summary>Where there is no notification service: nothing is shown.</summary>
public sealed class NoNotifications : INotificationService
{
    public void Post(int id, string title, string body) { }

    public void Close(int id) { }

    public event Action<int>? Clicked
    {
        add { }
        remove { }
    }
}
