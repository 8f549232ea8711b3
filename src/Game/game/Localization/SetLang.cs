using System.Collections;

namespace BodyGame.Core;

/// <summary>Applies the device language when a scene starts, and again over the next two seconds.</summary>
public sealed class SetLang : Behaviour
{
    protected override void Start()
    {
        Apply();
        Invoke(nameof(Apply), 0.5f);
        Invoke(nameof(Apply), 1f);
        Invoke(nameof(Apply), 1.5f);
        StartCoroutine(Later());
    }

    private IEnumerator Later()
    {
        yield return new WaitForSeconds(2f);
        Apply();
    }

    private void Apply() => Localization.SetLanguage(Localization.GetDeviceLang());
}
