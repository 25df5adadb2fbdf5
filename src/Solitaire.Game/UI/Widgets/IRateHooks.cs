

namespace Solitaire.UI.Widgets;

/// <summary>What the rating boxes need from the rating controller of the service core.</summary>
public interface IRateHooks
{
    /// <summary>Records a rating of 1..5 stars; more than 3 opens the store page.</summary>
    void Rate(int star);

    void SetIsRated(bool isRated);
}
