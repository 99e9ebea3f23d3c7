/*
 * Holds the sentence templates for topping orders, one list for each pairing of display language
 * and wish, and For picks the list. ToppingOrder.GetMessage draws one entry at random, puts the
 * category's name in place of {0} and keeps the result for that order. The draw needs at least one
 * entry, so no list may be empty, but their lengths are free to differ.
 */
namespace Kettlewick.Data;

/// <summary>The sentences a topping order is phrased in; <c>{0}</c> takes the category's name.</summary>
internal static class ToppingOrderMessages
{
    static readonly string[] _requiredMessagesEN =
    [
        "I like {0}.", "I love {0}!", "I'm into {0}.", "I prefer {0}.", "I want some {0}.", "I'd like some {0}.",
        "I'd love some {0}!", "I prefer some {0}.", "Some {0} would be nice.", "Some {0} would be good.",
        "Wanna try some {0} today!", "I'm in the mood of {0} today.",
    ];

    static readonly string[] _requiredMessagesJP =
    [
        "{0}がいいな", "めっちゃ{0}好き", "{0}にハマってる", "{0}がすきだべや", "ワタシ{0}スキ", "I LOVE {0}",
        "やっぱ{0}最高！", "私好みは{0}かな", "{0}はあるかな？", "{0}にしよっかな", "今日は{0}の口よ", "いまは{0}の気分",
    ];

    static readonly string[] _requiredMessagesCN =
    [
        "我喜欢{0}", "我爱{0}！", "我爱好{0}", "我偏爱{0}", "我想要点{0}", "我想要{0}",
        "来点{0}！", "给我来点{0}", "可以放点{0}", "不妨来点{0}", "想试试{0}", "今天想吃{0}！",
    ];

    static readonly string[] _notRequiredMessagesEN =
    [
        "I hate {0}!", "I can't eat {0}.", "I don't like {0}.", "Make it without {0}.", "Put anything but {0}.",
        "I like it without {0}.", "I want it without {0}.", "I don't want {0} today.", "I prefer it without {0}.",
        "I'd like something other than {0}.",
    ];

    static readonly string[] _notRequiredMessagesJP =
    [
        "{0}は嫌い", "{0}はアカンねん", "{0}食べたくない", "ワタシ{0}ニガテ", "{0}以外で頼んます",
        "{0}抜きなら好きネ", "{0}、苦手なの", "おら、{0}苦手だ", "{0}アレルギーだす", "{0}に親を殺された",
    ];

    static readonly string[] _notRequiredMessagesCN =
    [
        "我讨厌{0}！", "我不能吃{0}", "我不喜欢{0}", "别放{0}", "除了{0}都可以",
        "我不要{0}", "我不想要{0}", "今天不想吃{0}", "别放{0}比较好", "除了{0}别的都行",
    ];

    /// <summary>
    /// Languages other than JP and CN fall back to English, as in ToppingOrderTable.For, so name
    /// and sentence match. Order 12, which avoids eggs, draws in JP from _notRequiredMessagesJP.
    /// </summary>
    public static IReadOnlyList<string> For(Const.languages language, bool require) => (language, require) switch
    {
        (Const.languages.JP, true) => _requiredMessagesJP,
        (Const.languages.JP, false) => _notRequiredMessagesJP,
        (Const.languages.CN, true) => _requiredMessagesCN,
        (Const.languages.CN, false) => _notRequiredMessagesCN,
        (_, true) => _requiredMessagesEN,
        _ => _notRequiredMessagesEN,
    };
}
