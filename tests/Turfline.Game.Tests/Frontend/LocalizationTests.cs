/*
 * Tests the dictionaries as files and the Localization component that picks one of them. The file
 * tests read each dictionary straight from Resources and compare it with the fields of
 * LanguageDictionary. The component tests save a language, spawn Localization, which reads the
 * saved value as it is created, and then look at the current language and the dictionary shown.
 * These two can differ, since a language without a dictionary shows English. The store under
 * Resources is shared state, so the constructor swaps it and Dispose puts the earlier one back.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Turfline.Engine;

namespace Turfline.Game.Tests.Data;

public sealed class LocalizationTests : IDisposable
{
    readonly DataFixture f = new();
    /// <summary>
    /// Holds the store that was in use before the constructor's swap. Tests that call Resources.Use
    /// again ignore its result, so Dispose still returns to this one.
    /// </summary>
    readonly ResourceStore? previousResources;

    public LocalizationTests()
    {
        // The dictionaries as shipped, read afresh for every test.
        previousResources = Resources.Use(ResourceStore.ForApplication());
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs after each of them. It undoes the
    /// setup in reverse: the fixture was made first, by its field initializer, and is released
    /// last.
    /// </summary>
    public void Dispose()
    {
        Resources.Use(previousResources);
        f.Dispose();
    }

    /// <summary>
    /// Found by reflection, so a new string field is covered without a change here. The language
    /// field is an enum and is therefore left out. The order matters too, because the key check
    /// compares it with the order of keys in the file.
    /// </summary>
    static readonly string[] TextFields = typeof(LanguageDictionary)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(x => x.FieldType == typeof(string)).Select(x => x.Name).ToArray();

    public static TheoryData<string, LanguageType> Dictionaries => new()
    {
        { "EnglishDic", LanguageType.English },
        { "ChineseDic", LanguageType.Chinese },
        { "ArabicDic", LanguageType.Arabic },
        { "PortugueseDic", LanguageType.Portuguese },
        { "IndonesianDic", LanguageType.Indonesian },
    };

    /// <summary>
    /// Checks the loaded object first and then the raw JSON, because loading alone cannot show a
    /// key that matches no field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dictionaries))]
    public void EachShippedDictionary_HasItsLanguageAndEveryTextOfTheEnglishOne(string file, LanguageType language)
    {
        // Read directly and not through Localization, which shows the English text in place of a
        // blank one and would hide the gap.
        var dic = Resources.Load<LanguageDictionary>("LanguageDictionary/" + file);

        Assert.NotNull(dic);
        // Pins the number of texts, so that the loop below cannot pass by running over an empty or
        // shortened list. Adding or removing a text field means changing this number.
        Assert.Equal(56, TextFields.Length);
        Assert.Equal(language, dic.thisDicLanguageType);
        foreach (string field in TextFields)
        {
            string? text = (string?)typeof(LanguageDictionary).GetField(field)!.GetValue(dic);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{file}.{field} is empty");
            // Rejects leading or trailing white space, which the blank check above lets through.
            Assert.Equal(text, text!.Trim());
        }

        // A misspelt key in the file would be skipped silently on reading: the file's keys must be the record's fields.
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "LanguageDictionary", file + ".json");
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison is ordered: thisDicLanguageType must come first, then the texts in the
        // order of TextFields. An extra, missing or displaced key fails.
        Assert.Equal(new[] { "thisDicLanguageType" }.Concat(TextFields), keys);
    }

    [Fact]
    public void TheDictionariesShareTheGamesOwnWords()
    {
        var loc = f.Spawn<Localization>();
        // Setting the field alone does not change the texts; UpdateLanguageDic has to follow
        // before the dictionary is read. The same component serves all the calls, so each one sets
        // its language anew.
        string Word(LanguageType l, Func<LanguageDictionary, string> pick)
        {
            loc.currentLanguageType = l;
            loc.UpdateLanguageDic();
            return pick(loc.currentLanguageDic);
        }
        // The currency is "spar" (晶石, سبار, cristais, kristal), as the park's effect texts call it.
        Assert.Contains("spar", Word(LanguageType.English, d => d.moneyAddTip));
        Assert.Contains("晶石", Word(LanguageType.Chinese, d => d.moneyAddTip));
        Assert.Contains("سبار", Word(LanguageType.Arabic, d => d.moneyAddTip));
        Assert.Contains("cristais", Word(LanguageType.Portuguese, d => d.getRepeatedly));
        Assert.Contains("cristais", Word(LanguageType.Portuguese, d => d.moneyAddTip));
        Assert.Contains("kristal", Word(LanguageType.Indonesian, d => d.getRepeatedly));
        Assert.Contains("kristal", Word(LanguageType.Indonesian, d => d.moneyAddTip));
        Assert.Equal("Paradise", Word(LanguageType.English, d => d.paradise));
        // Texts are stored in logical order, as plain Arabic letters, not presentation forms.
        Assert.DoesNotContain(Word(LanguageType.Arabic, d => d.setting), c => c >= '\uFB50');
    }

    /// <summary>
    /// Only the exact name of a language is accepted: other casing, a leading space, a number or an
    /// unknown word gives English. Russian and Latin are valid names without a dictionary, so they
    /// stay the current language while the English texts are shown.
    /// </summary>
    public static TheoryData<string?, LanguageType, LanguageType> Saved => new()
    {
        // saved text (null: no key), language that becomes current, language of the dictionary shown
        { null, LanguageType.English, LanguageType.English },
        { "Chinese", LanguageType.Chinese, LanguageType.Chinese },
        { "Arabic", LanguageType.Arabic, LanguageType.Arabic },
        { "Portuguese", LanguageType.Portuguese, LanguageType.Portuguese },
        { "Indonesian", LanguageType.Indonesian, LanguageType.Indonesian },
        { "Russian", LanguageType.Russian, LanguageType.English },
        { "Latin", LanguageType.Latin, LanguageType.English },
        { "chinese", LanguageType.English, LanguageType.English },
        { "ARABIC", LanguageType.English, LanguageType.English },
        { "1", LanguageType.English, LanguageType.English },
        { " Chinese", LanguageType.English, LanguageType.English },
        { "Klingon", LanguageType.English, LanguageType.English },
        { "", LanguageType.English, LanguageType.English },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void TheSavedLanguageIsReadAtCreation(string? saved, LanguageType current, LanguageType shown)
    {
        // Must come before the spawn, because the saved value is read when the component is
        // created. The null row writes nothing and so stands for a first start.
        if (saved != null) f.Store.SetString("languageType", saved);
        // The system's own language plays no part: a first start is always English.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-CN");
        // Chinese is one of the game's own languages, so a lookup of the system language would
        // show up as Chinese in the rows that expect English.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("zh-CN");

        var loc = f.Spawn<Localization>();

        Assert.Same(loc, Localization.instance);
        Assert.Equal(current, loc.currentLanguageType);
        Assert.Equal(shown, loc.currentLanguageDic.thisDicLanguageType);
    }

    /// <summary>
    /// The number 1 is what the Chinese dictionary carries as its language, so reading the stored
    /// integer as an enum value would give Chinese here.
    /// </summary>
    [Fact]
    public void ALanguageStoredAsANumber_ReadsAsEnglish()
    {
        f.Store.SetInt("languageType", 1);
        Assert.Equal(LanguageType.English, f.Spawn<Localization>().currentLanguageType);
    }

    /// <summary>
    /// Follows one change of language through its separate steps: saving, switching the texts, and
    /// reading the choice back after a restart.
    /// </summary>
    [Fact]
    public void SwitchingToArabic_IsSavedByName_AndIsCurrentRightAfterARestart()
    {
        var loc = f.Spawn<Localization>();
        loc.UpdateAndSaveLanguahe(LanguageType.Arabic);
        // Saving alone does not switch the texts.
        Assert.Equal(LanguageType.English, loc.currentLanguageDic.thisDicLanguageType);
        loc.UpdateLanguageDic();
        Assert.Equal(LanguageType.Arabic, loc.currentLanguageDic.thisDicLanguageType);
        // The name is the form that can be read back; a stored number would come up as English at
        // the next start.
        Assert.Equal("Arabic", f.Store.GetString("languageType"));

        f.Restart();
        // Puts the shipped dictionaries in place before the second component is created, since it
        // takes its texts at that moment.
        Resources.Use(ResourceStore.ForApplication());
        var again = f.Spawn<Localization>(); // no frame has run: nothing has drawn yet

        Assert.Equal(LanguageType.Arabic, again.currentLanguageType);
        Assert.Equal("الإعدادات", again.currentLanguageDic.setting);
    }

    /// <summary>
    /// Covers four kinds of gap: a blank text, a text absent from English as well, a file that
    /// cannot be parsed, and a dictionary that is not there.
    /// </summary>
    [Fact]
    public void AMissingDictionaryOrText_FallsBackToEnglish_AndIsLogged()
    {
        // The folder holds no dictionaries, so the three texts registered below are what the
        // component has to work with.
        var store = new ResourceStore(Path.Combine(f.Folder, "no-assets"));
        store.Register(Localization.EnglishDicPath, """{"thisDicLanguageType":0,"setting":"Settings","yes":"Yes"}""");
        store.Register(Localization.ChineseDicPath, """{"thisDicLanguageType":1,"setting":"设置","yes":""}""");
        store.Register(Localization.ArabicDicPath, "not json at all");
        Resources.Use(store);
        f.Store.SetString("languageType", "Chinese");

        var loc = f.Spawn<Localization>();

        Assert.Equal("设置", loc.currentLanguageDic.setting);
        // The Chinese text is blank, so this one text comes from English while "setting" above
        // stays Chinese: the fallback works text by text.
        Assert.Equal("Yes", loc.currentLanguageDic.yes);
        Assert.Equal("noThanks", loc.currentLanguageDic.noThanks); // absent from English too: its name, not a blank button
        Assert.True(f.Logged("ChineseDic\" has no text for yes"));
        // Chinese is still the current language here, so the broken Arabic file is reported at
        // creation and not only once Arabic is chosen.
        Assert.True(f.Logged("LanguageDictionary/ArabicDic"));

        loc.currentLanguageType = LanguageType.Arabic;
        loc.UpdateLanguageDic();
        // With nothing readable in the Arabic file, the texts come from the English dictionary.
        Assert.Equal("Settings", loc.currentLanguageDic.setting);
        loc.currentLanguageType = LanguageType.Indonesian; // not registered at all
        loc.UpdateLanguageDic();
        Assert.Equal(LanguageType.English, loc.currentLanguageDic.thisDicLanguageType);
    }
}
