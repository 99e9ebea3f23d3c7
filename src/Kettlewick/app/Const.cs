using Kettlewick.Data;
using Platform.App;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>The fixed values the game shares: numbers, greetings, the display language and the asset catalogues.</summary>
public static class Const
{
    public const int defaultBowlId = 20;
    public const int defaultNoodleMakingMachineId = 1;
    public const int maxMenus = 32;
    public const int maxMenuOfflineIncome = 2000;
    public const int minMenusOfflineIncome = 500;
    public const int requireKeyReward = 3;
    public const int defaultBannerAdEnableLevel = 0;

    /// <summary>The price of the next noodle skin by the number of skins owned; the last entry holds beyond.</summary>
    public static readonly int[] requireCoinUnlockNoodleSkin = [100, 500, 2000, 4000, 10000, 30000, 50000, 50000, 99999];

    /// <summary>The bowls a topping-order game picks from.</summary>
    public static readonly int[] randomLoadBowlIds = [20, 21, 28];

    // The lower-case name is the one the rest of the game knows.
#pragma warning disable CS8981
    public enum languages
#pragma warning restore CS8981
    {
        EN = 0,
        JP = 1,
        CN = 2,
    }

    public static readonly string[] visitMessageEN =
    [
        "I'm hungry!", "I'm starving!", "Wanna eat!", "Noodles mood!", "Hi!", "Hello!", "Hey there!",
        "Hello there!", "Hi master!", "Hey chef!", "Everything good?", "How are you?", "How'd you doing?",
        "Greetings!", "Nice place!", "Smells good!", "Wanna try this!", "First time!", "Stylish!",
    ];

    public static readonly string[] visitMessageJP =
    [
        "おなかすいた", "はらペコよ", "うまそう！", "麺食べたいな", "やあやあ", "はろー", "やっほ!",
        "どうも", "へい店主", "シェフ〜！", "いい感じ？", "調子どう？", "最近どない？",
        "ごきげんよう", "いい店じゃん", "いい匂いするで", "これ食べたい！", "初めてだよ", "クールじゃん",
    ];

    public static readonly string[] visitMessageCN =
    [
        "饿了！", "饿坏了！", "好想吃！", "想吃面！", "嗨！", "你好！", "你好啊",
        "你好你好", "哟，店主！", "哟，大厨！", "最近还好？", "最近怎样？", "过得如何？",
        "我来了！", "这店不错！", "闻着真香！", "想试试这个！", "第一次来吃！", "店挺酷！",
    ];

    public static readonly string[] challangeMessageEN =
    [
        "Show me what you got!", "How good is your noodles?", "I've heard you're good!", "Heard you've got skills!",
        "Best noodles in town?", "Is it worth the price?", "Make it worth the price!", "Give me your best!",
        "Don't disappoint me!", "Been waiting for this!", "It'd better be good!", "It'd better taste good!",
    ];

    public static readonly string[] ChallangeMessageJP =
    [
        "実力見せてや", "さて、どんなもんか", "うまいって聞いたよ", "美味しいらしいね",
        "街で一番だって？", "期待してるで", "美味しいの頼むよ", "本気見せてくれ",
        "ガッカリさせないで", "まちきれねえ！", "よだれ出てきた", "絶対うまいな",
    ];

    public static readonly string[] ChallangeMessageCN =
    [
        "给我露两手看看", "你的面有多棒？", "听说你手艺不错", "他们说你很会！",
        "城里第一面店？", "值不值这个价？", "别让我花冤枉钱", "看看你的手艺",
        "别让我失望！", "就等你这碗了！", "这个一定好吃吧", "我猜这个好吃！",
    ];

    // Built from the list resources at first use and never changed during the run.
    static readonly EngineScoped<Catalogues> _catalogues = new(static () => new Catalogues());

    /// <summary>Chinese and Simplified Chinese read Chinese, Japanese reads Japanese, anything else English.</summary>
    public static languages GetLanguage() => (Engine.Current?.Application.SystemLanguage ?? SystemLanguage.English) switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => languages.CN,
        SystemLanguage.Japanese => languages.JP,
        _ => languages.EN,
    };

    public static IEnumerable<Asset<Material>> GetNoodleSkinAssets() => _catalogues.Value._noodleSkins.Values;

    public static IEnumerable<Asset<Template>> GetToppingAssets() => _catalogues.Value._toppingAssets.Values;

    public static IEnumerable<Asset<Template>> GetMakingMachineAssets() => _catalogues.Value._makingMachineAssets.Values;

    public static Asset<Material>? GetNoodleSkinAsset(int id) => _catalogues.Value._noodleSkins.GetValueOrDefault(id);

    public static Asset<Template>? GetToppingAsset(int id) => _catalogues.Value._toppingAssets.GetValueOrDefault(id);

    public static Asset<Template>? GetBowlAsset(int id) => _catalogues.Value._bowlAssets.GetValueOrDefault(id);

    public static Asset<Template>? GetMakingMachineAsset(int id) => _catalogues.Value._makingMachineAssets.GetValueOrDefault(id);

    /// <summary>A map of its own with the catalogue's (shared) topping entries; the caller may change it.</summary>
    public static OrderedDictionary<int, Asset<Template>> CopyToppingAssetDict() => new(_catalogues.Value._toppingAssets);

    /// <summary>One of the random bowls, or the default bowl when the one drawn has no asset.</summary>
    public static int GetRandomBowlId()
    {
        int id = randomLoadBowlIds[GameRandom.Range(0, randomLoadBowlIds.Length)];
        return GetBowlAsset(id) is null ? defaultBowlId : id;
    }

    sealed class Catalogues
    {
        // In this order: skins, toppings, bowls, making machines.
        public readonly OrderedDictionary<int, Asset<Material>> _noodleSkins = Asset.LoadNoodleSkins();
        public readonly OrderedDictionary<int, Asset<Template>> _toppingAssets = Asset.LoadToppingBundle();
        public readonly OrderedDictionary<int, Asset<Template>> _bowlAssets = Asset.LoadBowlBundle();
        public readonly OrderedDictionary<int, Asset<Template>> _makingMachineAssets = Asset.LoadMakingMachineBundle();
    }
}
