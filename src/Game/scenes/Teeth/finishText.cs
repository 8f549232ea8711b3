/*
 * Draws one random index the first time the component is enabled, then uses it for both the
 * label's text and the clip. Tip and voice match only while a language's text and sound arrays
 * keep the same order. Later enables change nothing, because the drawn index stays in the field.
 */
using BodyGame.Core;

namespace BodyGame.Scenes.Teeth;

/// <summary>
/// The closing tip of tooth brushing, one of five, in Chinese, Japanese, Russian or else English after the player's
/// language (which stands for the device's here), with its spoken clip when the scene has one.
/// </summary>
public sealed class finishText : Behaviour
{
    public QoSound?[] SndsEN = Array.Empty<QoSound?>();
    public QoSound?[] SndsRU = Array.Empty<QoSound?>();
    public QoSound?[] SndsJP = Array.Empty<QoSound?>();
    public QoSound?[] SndsCN = Array.Empty<QoSound?>();

    public string[] FinTextEN =
    {
        "Well done! Teeth should be brushed at least 2 minutes!",
        "Clean teeth every day and do not forget to visit your dentist!",
        "Great! Look at how clean are teeth now!",
        "Do you want to have a healthy and beautiful teeth? Clean them 2 times a day!",
        "Don't forget to replace the brush when the bristles look worn and shaggy.",
    };

    public string[] FinTextRU =
    {
        "Молодец! Зубы нужно чистить не менее 2-х минут!",
        "Чисти зубки каждый день и не забывай посещать стоматолога!",
        "Здорово! Посмотри, какие теперь чистые зубки!",
        "Хочешь иметь здоровые и красивые зубки? Чисти их 2 раза в день!",
        "Не забывай, что по мере изнашивания зубной щетки ее следует менять.",
    };

    public string[] FinTextJP =
    {
        "よくやった！ 歯は少なくとも2分でブラシする必要があります！",
        "毎日歯を磨き、歯科医を訪問することを忘れないでください。",
        "すばらしいです！ 今歯がきれいであることを見てください！",
        "あなたは健康で美しい歯を持ちたいですか？毎日2回掃除してください！",
        "剛毛が摩耗してぼやけて見えるときにブラシを交換することを忘れないでください。",
    };

    public string[] FinTextCN =
    {
        "做得好！牙齿应刷至少2分钟！",
        "每天清洁牙齿，不要忘了去看牙医。",
        "太棒了！看看现在的牙齿多干净！",
        "你想拥有健康和美丽的牙齿吗？每天刷2次！",
        "别忘了定期更换牙刷。",
    };

    /// <summary>
    /// Index of the drawn tip, with -1 for none yet; a value of 0 or more set beforehand suppresses
    /// the draw, text and clip.
    /// </summary>
    public int Rand = -1;

    protected override void OnEnable()
    {
        if (Rand >= 0)
        {
            return;
        }
        // The upper bound is exclusive, so five tips give 0 to 4. The field Rand hides the
        // engine's class, hence the qualified name.
        Rand = Engine.Rand.Range(0, FinTextEN.Length);
        // A language index outside the map is clamped to its nearest end, so -1 reads entry 0.
        var (texts, sounds) = Localization.langMap[Math.Clamp(Localization.instance.lang, 0, Localization.langMap.Length - 1)] switch
        {
            "zh" => (FinTextCN, SndsCN),
            "ja" => (FinTextJP, SndsJP),
            "ru" => (FinTextRU, SndsRU),
            _ => (FinTextEN, SndsEN),
        };
        // The index comes from the English list's length, so a shorter translation leaves the
        // label unchanged.
        if (GetComponent<Text>() is { } label && Rand < texts.Length)
        {
            label.Content = texts[Rand];
        }
        // With no clips assigned the length is 0 and the tip stays silent, as it does for a null
        // slot.
        if (Rand < sounds.Length)
        {
            sounds[Rand]?.Play();
        }
    }
}
