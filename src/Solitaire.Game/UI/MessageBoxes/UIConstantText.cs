using System.Numerics;

namespace Solitaire.UI.MessageBoxes;

/// <summary>Table keys of the toolkit's own box texts (translated at display time); the shared ones are in <see cref="UIConstantString"/>.</summary>
public static class UIConstantText
{
    public const string QUIT_QUESTION = "Are you sure you want to quit?";
    public const string RATE_TITLE = "Rate Us";
    public const string RATE_MESSAGE = "Do you like Solitaire?";
    public const string LATER = "Later";
    public const string RATE = "Rate";
    public const string INVITE = "Invite Friends";
    public const string EXIT = "Exit";
    public const string QUIT = "Quit";
    public const string YES = "Yes";
    public const string NO = "No";
    public const string CLOSE = "Close";
}
