using System.Globalization;

namespace DrivingSchool.Game;

/// <summary>The decimal text of a number, formatted again only when the number changes.</summary>
public sealed class NumberText
{
    private int last;
    private string text = "0";

    public string Format(int value)
    {
        if (value != last)
        {
            last = value;
            text = value.ToString(CultureInfo.InvariantCulture);
        }

        return text;
    }
}
