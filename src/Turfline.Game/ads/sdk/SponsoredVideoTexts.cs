namespace Turfline.Game.Ads;

/// <summary>
/// The sponsored video's words in each interface language; a language without its own uses the
/// English ones. The advertised game's name stays as it is everywhere: it is a name.
/// </summary>
public sealed record SponsoredVideoTexts(string badge, string title, string watchHint, string earnedHint, string playFree, string[] taglines)
{
    public const string Brand = "COIN HOP PARK";

    public static readonly SponsoredVideoTexts English = new("AD", "Sponsored video",
        "Watch to the end to earn your reward", "Reward earned! Close the video to collect it", "PLAY FREE",
        ["Hop, grab, build your park!", "Every coin makes it bigger", "Free to play today"]);

    static readonly SponsoredVideoTexts Chinese = new("广告", "赞助视频",
        "看完视频即可获得奖励", "奖励已获得！关闭视频即可领取", "免费畅玩",
        ["跳一跳，抢金币，建乐园！", "每一枚金币都让乐园更大", "今天免费畅玩"]);

    static readonly SponsoredVideoTexts Arabic = new("إعلان", "فيديو ممول",
        "شاهد حتى النهاية لتحصل على مكافأتك", "حصلت على المكافأة! أغلق الفيديو لاستلامها", "العب مجانًا",
        ["اقفز، اجمع، وابنِ حديقتك!", "كل عملة تجعلها أكبر", "العب مجانًا اليوم"]);

    static readonly SponsoredVideoTexts Portuguese = new("ANÚNCIO", "Vídeo patrocinado",
        "Assista até o fim para ganhar sua recompensa", "Recompensa ganha! Feche o vídeo para recebê-la", "JOGUE GRÁTIS",
        ["Pule, pegue, construa seu parque!", "Cada moeda o deixa maior", "Grátis para jogar hoje"]);

    static readonly SponsoredVideoTexts Indonesian = new("IKLAN", "Video bersponsor",
        "Tonton sampai habis untuk mendapatkan hadiahmu", "Hadiah didapat! Tutup video untuk mengambilnya", "MAIN GRATIS",
        ["Lompat, ambil, bangun tamanmu!", "Setiap koin membuatnya lebih besar", "Gratis dimainkan hari ini"]);

    public static SponsoredVideoTexts For(LanguageType language) => language switch
    {
        LanguageType.Chinese => Chinese,
        LanguageType.Arabic => Arabic,
        LanguageType.Portuguese => Portuguese,
        LanguageType.Indonesian => Indonesian,
        _ => English,
    };

    /// <summary>The texts of the language in use; English without a language manager.</summary>
    public static SponsoredVideoTexts Current
        => For(Localization.instance is { IsDestroyed: false } l ? l.currentLanguageType : LanguageType.English);
}
