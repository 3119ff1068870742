/*
 * Checks that a PlayVibroEvent reaches the haptics as one matching pulse while a
 * VibrationFXController is listening, and not before it is built or after Clear. Pulses are read
 * from the headless host's HapticRecorder.
 */
using Engine;
using Gameplay.FX;
using Services.Events;

namespace Game.Tests.Gameplay.FX;

public sealed class VibrationFXControllerTests
{
    /// <summary>
    /// The last row passes the raw number 9 and expects no pulse, so an unmatched type must be
    /// ignored, not throw.
    /// </summary>
    public static TheoryData<VibrationType, HapticKind[]> Records => new()
    {
        { VibrationType.SELECTION, [HapticKind.Selection] },
        { VibrationType.LIGHT, [HapticKind.Light] },
        { VibrationType.MEDIUM, [HapticKind.Medium] },
        { VibrationType.HEAVY, [HapticKind.Heavy] },
        { (VibrationType)9, [] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_plays_exactly_its_pulse(VibrationType type, HapticKind[] played)
    {
        using var host = new HeadlessHost();
        var controller = new VibrationFXController();

        EventBus<PlayVibroEvent>.RaiseRegistrationInfo(new PlayVibroEvent { Type = type });
        // The same event is raised on both sides of Clear, so a single recorded pulse proves that
        // the first was played and the second was not heard.
        controller.Clear();
        EventBus<PlayVibroEvent>.RaiseRegistrationInfo(new PlayVibroEvent { Type = type });

        Assert.Equal(played, host.HapticRecorder.Played);
    }

    [Fact]
    public void A_record_raised_before_the_controller_exists_is_not_played()
    {
        using var host = new HeadlessHost();
        EventBus<PlayVibroEvent>.RaiseRegistrationInfo(new PlayVibroEvent { Type = VibrationType.HEAVY });

        new VibrationFXController().Clear();

        Assert.Empty(host.HapticRecorder.Played);
    }
}
