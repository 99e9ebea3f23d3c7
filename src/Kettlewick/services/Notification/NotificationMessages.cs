namespace Kettlewick.Notification;

/// <summary>
/// The eight daily messages in each language, drawn in turn. Emoji sequences keep their joiners
/// (U+200D) and variation selectors (U+FE0F), doubled where the texts have them; the Japanese
/// seventh body carries a stray backspace that is stripped before it is shown or kept.
/// </summary>
internal static class NotificationMessages
{
    public static MessageData[] English() => new MessageData[]
    {
        new("1", "ARE YOU HUNGRY?👀", "We have some delicious noodles for you!🍜"),
        new("2", "HURRY UP!🏃\u200D♂\uFE0F🏃\u200D♂\uFE0F", "Please enjoy the noodles while it's hot!🍜"),
        new("3", "🧑\u200D🍳OPENING HOURS👩\u200D🍳", "Customers are waiting for you!"),
        new("4", "THE LINE IS GROWING⏳", "Hungry customers are waiting!🍜"),
        new("5", "NOODLE'S HERE!👍", "Sorry for the waiting!😆It's done!🔥"),
        new("6", "CAN'T WAIT!😂", "Time to cook some delicious noodles! 👅"),
        new("7", "🖐HOW GOOD ARE YOU?🤚", "Let's try to make the best noodles!🥰🍜"),
        new("8", "NOT DONE YET?!⏳", "Customers are waiting!🤷\u200D♀\uFE0FHurry up❗\uFE0F"),
    };

    public static MessageData[] Japanese() => new MessageData[]
    {
        new("1", "お腹すいた?👀", "美味しいラーメンが出来上がっています🍜"),
        new("2", "早く来て!🏃\u200D♂\uFE0F🏃\u200D♂\uFE0F\uFE0F", "ラーメンが冷めちゃうよ!🍜"),
        new("3", "🧑\u200D🍳そろそろ開店です👩\u200D🍳", "お客さんがあなたを待っています"),
        new("4", "行列ができています⏳", "腹ペコなお客さんたちが待っています🍜"),
        new("5", "一丁上がり!👍", "おまたせしました!😆美味しいラーメンできました🔥"),
        new("6", "もう待ちきれない😂", "早く美味しいラーメンを作って! 👅"),
        new("7", "🖐あなたの腕前は？🤚", "極上の\bラーメンを作り上げよう🥰🍜"),
        new("8", "まだできないの⁉\uFE0F", "お客さんが待ってるよ🤷\u200D♀\uFE0F早く作って❗\uFE0F\uFE0F"),
    };

    public static MessageData[] Chinese() => new MessageData[]
    {
        new("1", "肚子饿了吗？👀", "有好吃的面在这里等你！🍜"),
        new("2", "快来呀！🏃\u200D♂\uFE0F🏃\u200D♂\uFE0F\uFE0F", "面要趁热吃🍜"),
        new("3", "🧑\u200D🍳开张时间👩\u200D🍳🍳", "客人们都在等你呢！"),
        new("4", "排长龙了！⏳", "客人们都饿坏了！🍜"),
        new("5", "你的面做好了！👍", "抱歉让你久等了😆完成了！🔥"),
        new("6", "我等不及了！😂", "是时候做些好吃的面了👅"),
        new("7", "🖐给我露两手🤚", "让我做个精彩绝伦的面给你🥰🍜"),
        new("8", "面还没好吗？！⏳\uFE0F", "客人们都在等🤷\u200D♀\uFE0F快来呀❗\uFE0F"),
    };
}
