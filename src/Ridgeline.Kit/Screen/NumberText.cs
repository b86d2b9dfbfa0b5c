namespace Ridgeline.Kit.Screen;

/// <summary>Decimal texts of small numbers made once, so a counter that changes every shot allocates nothing.</summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string[] plain = Make("");
    private static readonly string[] slashed = Make("/ ");

    /// <summary>"0" to "999" from the cache; larger or negative numbers are formatted as they come.</summary>
    public static string Of(int n) => n is >= 0 and < Cached ? plain[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"/ " and the number: the reserve beside the magazine.</summary>
    public static string Reserve(int n) => n is >= 0 and < Cached ? slashed[n] : "/ " + Of(n);

    private static string[] Make(string prefix)
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
