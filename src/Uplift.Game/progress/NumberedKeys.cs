using System.Globalization;

namespace Uplift.Game;

/// <summary>
/// Store keys made of a prefix and a number ("BestTime3"), built once for the numbers a game has, so that a
/// level's completion writes its records without building key strings.
/// </summary>
public sealed class NumberedKeys
{
    /// <summary>More than the career levels, the missions and the menu's level lists have.</summary>
    public const int Made = 64;

    private readonly string prefix;
    private readonly string[] made = new string[Made];

    public NumberedKeys(string prefix)
    {
        this.prefix = prefix;
        for (var n = 0; n < Made; n++) made[n] = Make(n);
    }

    public string Of(int n) => n >= 0 && n < Made ? made[n] : Make(n);

    private string Make(int n) => prefix + n.ToString(CultureInfo.InvariantCulture);
}
