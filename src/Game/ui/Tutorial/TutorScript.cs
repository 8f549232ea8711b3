/*
 * Ties the system numbers 0 to 5 to one profile flag each, where 1 means acknowledged. OnEnable
 * reads the flag through Acknowledged and switches the object off; SetValue writes it through
 * Store, which leaves the object as it is, so a stored flag takes effect here at the next enable.
 */
using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>A body system's hint: hidden for good once that system's hint was acknowledged (the "Tutor…" flags).</summary>
public sealed class TutorScript : Behaviour
{
    public int id;

    protected override void OnEnable()
    {
        if (Acknowledged(id))
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Stores the acknowledgement for this hint's system.</summary>
    public void SetValue() => Store(id);

    public static bool Acknowledged(int system)
    {
        var p = BaseProfile.instance;
        // A number outside 0 to 5 counts as not acknowledged, so its hint stays visible.
        return system switch
        {
            0 => p.TutorMuscles == 1,
            1 => p.TutorScelet == 1,
            2 => p.TutorRespiratory == 1,
            3 => p.TutorHeart == 1,
            4 => p.TutorBrain == 1,
            5 => p.TutorDigestive == 1,
            _ => false,
        };
    }

    /// <summary>
    /// Must use the same numbers as Acknowledged, or a stored acknowledgement would never be read
    /// back.
    /// </summary>
    private static void Store(int system)
    {
        var p = BaseProfile.instance;
        switch (system)
        {
            case 0:
                p.TutorMuscles = 1;
                break;
            case 1:
                p.TutorScelet = 1;
                break;
            case 2:
                p.TutorRespiratory = 1;
                break;
            case 3:
                p.TutorHeart = 1;
                break;
            case 4:
                p.TutorBrain = 1;
                break;
            case 5:
                p.TutorDigestive = 1;
                break;
        }
    }
}
