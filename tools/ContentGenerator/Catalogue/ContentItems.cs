/*
 * Fixed tables that Generator turns into files and menu records for steps 1 and 2. An item joins a
 * tab through its category number, and row order within a category becomes menu order, so moving a
 * row changes the record index. Ids become file names and dictionary keys, so they must be unique
 * within a step; emoji and bubbles share one set of ids because both are saved as stickers of step
 * 2. Labels and words go into the records as descriptions.
 */
using ContentGenerator.Art;

namespace ContentGenerator.Catalogue;

/// <summary>What steps 1 and 2 offer: full-frame designs and 2D stickers, grouped by tab.</summary>
public static class ContentItems
{
    /// <summary>
    /// Each tab needs at least one row in Frames: Generator picks the tab's picture with First,
    /// which throws when nothing matches. The first row supplies that picture, so "birthday" stands
    /// for tab 1, "spring" for tab 2 and "starry" for tab 3. The reverse slip is silent: a frame
    /// with category 4 would still be drawn and saved, but no tab would collect it and it would get
    /// no record.
    /// </summary>
    public static IReadOnlyList<(int Index, string Name)> FrameCategories { get; } =
    [
        (1, "꾸미기"),
        (2, "계절"),
        (3, "밤하늘"),
    ];

    /// <summary>Frame id (also its design name), label, category.</summary>
    public static IReadOnlyList<(string Id, string Label, int Category)> Frames { get; } =
    [
        ("birthday", "생일 축하해!", 1),
        ("love", "사랑해요", 1),
        ("best", "최고야!", 1),
        ("friends", "친구야 놀자!", 1),
        ("sparkle", "오늘도 반짝", 1),
        ("spring", "봄 꽃", 2),
        ("summer", "여름 바다", 2),
        ("autumn", "가을 낙엽", 2),
        ("winter", "겨울 눈", 2),
        ("starry", "별빛 밤", 3),
        ("moon", "달님 안녕", 3),
        ("space", "우주 여행", 3),
    ];

    /// <summary>
    /// Tab 4 has no rows in Emoji; its items come from Bubbles, which carry no category because
    /// Generator assigns them the literal 4. Renumbering that tab therefore means changing
    /// Generator too. The other tabs take their items from Emoji by number, and the first match
    /// supplies the tab picture: "dog" for tab 1, "bubble_hello" for tab 4. Item numbering restarts
    /// in each tab, so "strawberry" is index 0 of tab 2 although fifteen animals precede it.
    /// </summary>
    public static IReadOnlyList<(int Index, string Name)> StickerCategories { get; } =
    [
        (1, "동물"),
        (2, "음식"),
        (3, "하트·별"),
        (4, "말풍선"),
        (5, "놀이·자연"),
    ];

    /// <summary>Emoji stickers: file id, label, category, the emoji text.</summary>
    public static IReadOnlyList<(string Id, string Label, int Category, string Emoji)> Emoji { get; } =
    [
        ("dog", "강아지", 1, "\U0001F436"),
        ("cat", "고양이", 1, "\U0001F431"),
        ("rabbit", "토끼", 1, "\U0001F430"),
        ("bear", "곰", 1, "\U0001F43B"),
        ("panda", "판다", 1, "\U0001F43C"),
        ("koala", "코알라", 1, "\U0001F428"),
        ("tiger", "호랑이", 1, "\U0001F42F"),
        ("lion", "사자", 1, "\U0001F981"),
        ("frog", "개구리", 1, "\U0001F438"),
        ("pig", "돼지", 1, "\U0001F437"),
        ("monkey", "원숭이", 1, "\U0001F435"),
        ("chick", "병아리", 1, "\U0001F425"),
        ("penguin", "펭귄", 1, "\U0001F427"),
        ("unicorn", "유니콘", 1, "\U0001F984"),
        ("whale", "고래", 1, "\U0001F433"),

        ("strawberry", "딸기", 2, "\U0001F353"),
        ("apple", "사과", 2, "\U0001F34E"),
        ("banana", "바나나", 2, "\U0001F34C"),
        ("watermelon", "수박", 2, "\U0001F349"),
        ("grapes", "포도", 2, "\U0001F347"),
        ("peach", "복숭아", 2, "\U0001F351"),
        ("cherries", "체리", 2, "\U0001F352"),
        ("ice_cream", "아이스크림", 2, "\U0001F366"),
        ("doughnut", "도넛", 2, "\U0001F369"),
        ("cookie", "쿠키", 2, "\U0001F36A"),
        ("cake", "케이크", 2, "\U0001F370"),
        ("cupcake", "컵케이크", 2, "\U0001F9C1"),
        ("lollipop", "막대사탕", 2, "\U0001F36D"),
        ("chocolate", "초콜릿", 2, "\U0001F36B"),
        ("pizza", "피자", 2, "\U0001F355"),

        ("red_heart", "빨간 하트", 3, "\u2764"),
        ("sparkling_heart", "반짝 하트", 3, "\U0001F496"),
        ("two_hearts", "두 하트", 3, "\U0001F495"),
        ("growing_heart", "두근 하트", 3, "\U0001F497"),
        ("heart_arrow", "화살 하트", 3, "\U0001F498"),
        ("heart_ribbon", "선물 하트", 3, "\U0001F49D"),
        ("yellow_heart", "노란 하트", 3, "\U0001F49B"),
        ("green_heart", "초록 하트", 3, "\U0001F49A"),
        ("blue_heart", "파란 하트", 3, "\U0001F499"),
        ("purple_heart", "보라 하트", 3, "\U0001F49C"),
        ("star", "별", 3, "\u2B50"),
        ("glowing_star", "빛나는 별", 3, "\U0001F31F"),
        ("sparkles", "반짝반짝", 3, "\u2728"),
        ("dizzy", "빙글 별", 3, "\U0001F4AB"),
        ("rainbow", "무지개", 3, "\U0001F308"),

        ("balloon", "풍선", 5, "\U0001F388"),
        ("gift", "선물", 5, "\U0001F381"),
        ("party_popper", "축하", 5, "\U0001F389"),
        ("ribbon", "리본", 5, "\U0001F380"),
        ("teddy_bear", "곰인형", 5, "\U0001F9F8"),
        ("palette", "물감", 5, "\U0001F3A8"),
        ("soccer_ball", "축구공", 5, "\u26BD"),
        ("music", "음표", 5, "\U0001F3B5"),
        ("cherry_blossom", "벚꽃", 5, "\U0001F338"),
        ("sunflower", "해바라기", 5, "\U0001F33B"),
        ("clover", "네잎클로버", 5, "\U0001F340"),
        ("sun", "해님", 5, "\U0001F31E"),
        ("butterfly", "나비", 5, "\U0001F98B"),
        ("ladybug", "무당벌레", 5, "\U0001F41E"),
        ("crescent_moon", "초승달", 5, "\U0001F319"),
    ];

    /// <summary>Speech-bubble stickers (category 4): file id, word, bubble shape, fill.</summary>
    public static IReadOnlyList<(string Id, string Word, BubbleShape Shape, string Fill)> Bubbles { get; } =
    [
        ("bubble_hello", "안녕!", BubbleShape.Round, Palette.Yellow),
        ("bubble_best", "최고!", BubbleShape.Burst, Palette.YellowDeep),
        ("bubble_like", "좋아요", BubbleShape.Oval, Palette.Mint),
        ("bubble_love", "사랑해", BubbleShape.Cloud, Palette.Pink),
        ("bubble_thanks", "고마워", BubbleShape.Round, Palette.Sky),
        ("bubble_wow", "와!", BubbleShape.Burst, Palette.Peach),
        ("bubble_great", "짱!", BubbleShape.Burst, Palette.Lavender),
        ("bubble_cool", "멋져!", BubbleShape.Oval, Palette.Sky),
        ("bubble_cute", "귀여워", BubbleShape.Cloud, Palette.Lavender),
        ("bubble_happy", "행복해", BubbleShape.Round, Palette.Pink),
        ("bubble_fun", "신나!", BubbleShape.Oval, Palette.Yellow),
        ("bubble_yum", "냠냠", BubbleShape.Cloud, Palette.Peach),
        ("bubble_haha", "하하!", BubbleShape.Round, Palette.Mint),
        ("bubble_hehe", "헤헤", BubbleShape.Oval, Palette.Pink),
        ("bubble_fighting", "파이팅!", BubbleShape.Cloud, Palette.Yellow),
    ];
}
