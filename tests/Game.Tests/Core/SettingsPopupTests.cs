/*
 * Walks the settings popup as a player would: menu, settings button, parents button, sum, language
 * list. OpenGate and Answer do the clicking and wait half a second after each click for the popups
 * to settle. The tests then check the question, the effect of right and wrong answers, and how the
 * chosen language is stored and forgotten.
 */
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.UI;

namespace Game.Tests.Core;

public sealed class SettingsPopupTests : GameTest
{
    /// <summary>
    /// Set by OpenGate, which must run before Answer or any check on the gate.
    /// </summary>
    private ParentalGate gate = null!;

    private void OpenGate()
    {
        Open("Menu");
        Host.Click(CentreOf(MenuScene.SettingsButton));
        Host.RunSeconds(0.5f);
        // The open settings popup has stopped game time, so the gate must open on real time.
        Assert.Equal(0f, Time.TimeScale);
        Host.Click(CentreOf(SettingsPopup.ParentsButton));
        Host.RunSeconds(0.5f);
        gate = EngineObject.FindObjectOfType<ParentalGate>()!;
        Assert.True(gate.panel!.isShowing);
    }

    private void Answer(bool right)
    {
        // Finds the first slot whose correctness matches the request. With answer 7 and slots 5,
        // 7, 9, 8, asking for right gives slot 1 and asking for wrong gives slot 0.
        int slot = Enumerable.Range(0, 4).First(i => (gate.ShownAnswers[i] == gate.Answer) == right);
        Host.Click(CentreOf($"{SettingsPopup.GateName}/Answer{slot}"));
        Host.RunSeconds(0.5f);
    }

    [Fact]
    public void The_gate_asks_a_sum_in_words_with_four_different_answers_one_of_them_right()
    {
        OpenGate();
        var question = gate.questionLabel!.Content;
        Assert.Matches("^What is (one|two|three|four|five|six|seven|eight|nine) plus (one|two|three|four|five|six|seven|eight|nine)\\?$", question);
        Assert.Equal(4, gate.ShownAnswers.Distinct().Count());
        Assert.Contains(gate.Answer, gate.ShownAnswers);
        var labels = Enumerable.Range(0, 4).Select(i => AutoplayFind($"Answer{i}").GetComponentInChildren<Text>()!.Content);
        // Order matters here: Answer turns an index in ShownAnswers into a button name, so label i
        // must show answer i.
        Assert.Equal(gate.ShownAnswers.Select(a => a.ToString()), labels);
    }

    /// <summary>
    /// For nodes that must exist. Where absence is the expected result, the tests call Find
    /// directly and check for null.
    /// </summary>
    private static SceneObject AutoplayFind(string path) => BodyGame.Autoplay.AutoplayDriver.Find(path)!;

    [Fact]
    public void A_wrong_answer_asks_again_and_the_right_one_opens_the_languages_whose_choice_is_kept()
    {
        OpenGate();
        Answer(right: false);
        Assert.True(gate.panel!.isShowing);
        Assert.Null(BodyGame.Autoplay.AutoplayDriver.Find(SettingsPopup.LanguagesName));
        Answer(right: true);
        Assert.False(gate.panel.isShowing);
        Host.Click(CentreOf(SettingsPopup.LanguageButton(10)));
        Host.RunSeconds(0.5f);
        Assert.Equal(10, Localization.instance.lang);
        Assert.Equal("몸속 탐험", EngineObject.FindObjectsOfType<Localize>().Single(l => l.key == MenuScene.TitleKey).textCanvas!.Content);
        // The choice is stored as a language code, not as the number 10.
        Assert.Equal("ko", Prefs.GetString(LanguageChoice.PrefKey));

        // The device now reports Russian, yet the stored choice wins.
        Start("ru");
        Open("Menu");
        Assert.Equal(10, Localization.instance.lang);
    }

    /// <summary>
    /// Button 0 stands for the device's language. Choosing it deletes the stored key instead of
    /// writing another code, and the language becomes 2 at once, without a restart.
    /// </summary>
    [Fact]
    public void Like_the_device_forgets_the_choice()
    {
        Prefs.SetString(LanguageChoice.PrefKey, "de");
        OpenGate();
        Answer(right: true);
        Host.Click(CentreOf(SettingsPopup.LanguageButton(0)));
        Host.RunSeconds(0.5f);
        Assert.False(Prefs.HasKey(LanguageChoice.PrefKey));
        Assert.Equal(2, Localization.instance.lang);
    }

    [Fact]
    public void The_settings_popup_keeps_a_named_place_for_the_sound_settings_and_closes_with_its_button()
    {
        Open("Menu");
        var popup = EngineObject.FindObjectOfType<Menu>()!.soundPanel!;
        // The lookup works before the popup has been opened.
        Assert.NotNull(popup.GetObject(SettingsPopup.SoundArea));
        Host.Click(CentreOf(MenuScene.SettingsButton));
        Host.RunSeconds(0.5f);
        Assert.True(popup.isShowing);
        Host.Click(CentreOf($"{SettingsPopup.Name}/{SettingsPopup.CloseButton}"));
        Host.RunSeconds(0.5f);
        Assert.False(popup.isShowing);
        // Closing must also set the clock running again.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(ErrorTexts);
    }
}
