using System.Collections;
using BodyGame.Core;
using BodyGame.MiniGames.Bones;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// "play:Bones": for the whole minute, waits for each broken bone to arrive and drags the bandage roll onto it;
/// the play script then takes the record card's menu button back to the body menu.
/// </summary>
public static class BonesScripts
{
    public static void Register() => BodyScripts.RegisterPlay("Bones", Play);

    public static IEnumerator Play()
    {
        BonesGame? game = null;
        yield return Until(() => (game = EngineObject.FindObjectOfType<BonesGame>()) != null, "the bones game");
        var camera = Camera.Main ?? throw new AutoplayFailure("the bones game has no camera");
        var bandage = Find(Content.BonesScene.BandageName) ?? throw new AutoplayFailure("the bones game has no bandage");
        int bandaged = 0;
        // the bone that waits in the middle, once it has arrived; the wait made once
        BonesScript? bone = null;
        Func<bool> arrived = () => game!.IsOver || ((bone = Waiting(game)) != null
            && Vector2.Distance(Flat(bone.Transform.Position), Flat(bone.PosInGame)) < 0.05f);
        while (!game!.IsOver)
        {
            bone = null;
            yield return Until(arrived, "a broken bone to arrive", 5f);
            if (game.IsOver)
            {
                break;
            }
            var from = Screen(camera, bandage.Transform.Position);
            var to = Screen(camera, bone!.Transform.Position);
            yield return Drag([from, Vector2.Lerp(from, to, 0.5f) + new Vector2(0, 80), to, to], 8);
            yield return Seconds(0.2f);
            if (bone.IsBandaged)
            {
                bandaged++;
            }
        }
        if (bandaged == 0 || game.PlayerBone == 0)
        {
            throw new AutoplayFailure("the minute ended without a bandaged bone");
        }
        // the play script waits for the record card and taps its menu button
    }

    // Asked every frame of a wait: a plain loop.
    private static BonesScript? Waiting(BonesGame game)
    {
        foreach (var b in game.BoneList)
        {
            if (!b.IsBandaged && Vector2.Distance(Flat(b.Transform.Position), Flat(b.PosInGame)) < 3f)
            {
                return b;
            }
        }
        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
