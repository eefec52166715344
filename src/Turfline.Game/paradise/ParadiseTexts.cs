namespace Turfline.Game;

/// <summary>The park's texts that are not in the dictionaries, chosen by language (English for any other).</summary>
public static class ParadiseTexts
{
    /// <summary>The level badge's label: the Arabic number comes first, and the Chinese word takes no space.</summary>
    public static string Level(LanguageType language, int level)
    {
        string n = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return language switch
        {
            LanguageType.Chinese => "等级" + n,
            LanguageType.Arabic => n + "المستوى",
            LanguageType.Portuguese => "Nível " + n,
            LanguageType.Indonesian => "Tingkat " + n,
            _ => "Level " + n,
        };
    }

    /// <summary>The overview's hint, so a first visitor knows the buildings can be tapped.</summary>
    public static string Hint(LanguageType language) => language switch
    {
        LanguageType.Chinese => "点击建筑来建造或升级",
        LanguageType.Arabic => "اضغط على مبنى لبنائه أو ترقيته",
        LanguageType.Portuguese => "Toque num edifício para construir ou melhorar",
        LanguageType.Indonesian => "Ketuk bangunan untuk membangun atau meningkatkan",
        _ => "Tap a building to build or upgrade it",
    };
}
