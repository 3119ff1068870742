/*
 * Plays the effects that game_process_config.json configures and checks that each waits to be told
 * to play and then ends without help. Items are first taken from a VfxFactory for inspection, then
 * an InteractLevelItemEvent makes the VisualFXController play them while a HeadlessHost moves time
 * forward. The controller has to exist before the first event, since it is the listener that turns
 * the event into a playing effect.
 */
using Engine;
using Engine.Assets;
using Gameplay.Factories;
using Gameplay.FX;
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;
using Services.Events;

namespace Game.Tests.Gameplay.FX;

public sealed class EffectTemplatesTests
{
    [Fact]
    public void Every_configured_effect_is_of_its_pool_kind_waits_to_be_played_and_ends_by_itself()
    {
        using var host = new HeadlessHost();
        var settings = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json").VfxSettings;
        var factory = new VfxFactory(settings);
        var controller = new VisualFXController(new GameObject("Win Camera").Transform, factory, settings);

        Assert.Equal(
            [VfxType.SHOOT, VfxType.DEATH, VfxType.SHOOT_ENEMY, VfxType.SEPARATION_UNIT],
            Array.ConvertAll(settings.VfxCollection, i => i.Type));
        foreach (var entry in settings.VfxCollection)
        {
            var item = (GameWorldVFX)factory.GetVFX(entry.Type);
            Assert.Equal(entry.Type, item.Type);
            Assert.False(item.Vfx.IsPlaying, $"{entry.Type} plays on wake-up");
            // The item goes back first because the check after the event looks at this same
            // instance, so the pool must hand it out again.
            factory.ReturnToStorage(item);
            EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(new InteractLevelItemEvent { Type = entry.Type });
            Assert.True(item.Vfx.IsPlaying);
            host.RunFor(3f);
            Assert.False(item.GameObject.ActiveSelf, $"{entry.Type} did not end");
        }

        var win = (GameWorldVFX)controller.ShowWinVFX();
        Assert.Equal(VfxType.WIN, win.Type);
        host.RunFor(6f);
        Assert.False(win.Vfx.IsPlaying, "the win effect did not end");
        controller.Clear();
    }
}
