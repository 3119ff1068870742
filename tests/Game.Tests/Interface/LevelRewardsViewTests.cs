using Gameplay.UI;
using Services.Data.Scene;

namespace Game.Tests.Interface;

public sealed class LevelRewardsViewTests
{
    /// <summary>The stage shown for a won level is its one place in the scene list; a name listed twice or more says nothing.</summary>
    [Theory]
    [InlineData("B", 1)]
    [InlineData("X", -1)]
    [InlineData("A", -1)]
    [InlineData("C", -1)]
    public void A_level_has_a_stage_only_when_the_scene_list_names_it_once(string scene, int expected)
    {
        SceneData[] scenes = [new("A", null), new("B", null), new("A", null), new("C", null), new("C", null), new("C", null)];

        Assert.Equal(expected, LevelRewardsView.StageIndex(scenes, scene));
    }
}
