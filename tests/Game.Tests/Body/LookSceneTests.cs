using BodyGame.Core;
using BodyGame.Scenes.Body;

namespace Game.Tests.Body;

public sealed class LookSceneTests : BodyTest
{
    [Fact]
    public void Every_digestive_part_can_be_tapped_at_one_of_its_areas()
    {
        BaseProfile.instance.idTarget = 5;
        Load("Look", 1.5f);
        var look = EngineObject.FindObjectOfType<LookScript>()!;
        foreach (var part in EngineObject.FindObjectsOfType<BodyPartTap>())
        {
            foreach (var hit in part.Hits)
            {
                Tap(hit);
                Host.RunSeconds(0.1f);
            }
            Assert.True(look.IsFound(part.Key), part.Key);
        }
    }
}
