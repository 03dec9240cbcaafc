using System.Globalization;
using Engine.Scene;
using Engine.UI;
using NineMonths.Services;

namespace NineMonths.World;

/// <summary>A debug panel for placing the rectangle banner: two fields for its position as fractions of the screen.</summary>
public class Dummy : Behaviour
{
    public const float DefaultFraction = 0.5f;

    public InputField? inputFieldX, inputFieldY;

    public void CallRectBanner() => AdsCaller.Instance?.ShowRectBanner();

    public void DestroyRectbanner() => AdsCaller.Instance?.HideRectBanner();

    /// <summary>An empty field becomes the middle of the screen, written in the invariant culture.</summary>
    public void CalculateValues()
    {
        string middle = DefaultFraction.ToString(CultureInfo.InvariantCulture);
        if (inputFieldX is not null && string.IsNullOrEmpty(inputFieldX.text)) inputFieldX.text = middle;
        if (inputFieldY is not null && string.IsNullOrEmpty(inputFieldY.text)) inputFieldY.text = middle;
    }
}
