namespace Turfline.Game;

/// <summary>
/// Interface languages. Only English, Chinese, Arabic, Portuguese and Indonesian can be chosen;
/// the others are accepted when read back from the store and shown in English.
/// </summary>
public enum LanguageType
{
    English = 0,
    Chinese = 1,
    Russian = 2,
    French = 3,
    Arabic = 4,
    Japanese = 5,
    Korean = 6,
    German = 7,
    Spanish = 8,
    Latin = 9,
    Portuguese = 10,
    Indonesian = 11,
}

public static class LanguageTypes
{
    /// <summary>The languages a player can choose, in the settings panel's order.</summary>
    public static LanguageType[] Choosable =>
        [LanguageType.English, LanguageType.Chinese, LanguageType.Arabic, LanguageType.Portuguese, LanguageType.Indonesian];

    /// <summary>The choosable languages' names, for messages and help: "English, Chinese, ...".</summary>
    public static string ChoosableNames => string.Join(", ", Choosable);
}
