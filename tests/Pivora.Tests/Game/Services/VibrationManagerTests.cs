/*
 * Posts pulses to a started VibrationManager and checks which ones reach the recording haptics
 * service as the switch goes off and on.
 */
using Pivora.Platform.Services;

namespace Pivora.Tests.Game.Services;

public sealed class VibrationManagerTests : IDisposable
{
    private readonly ServiceSceneFixture _fixture = new();

    public VibrationManagerTests()
    {
        _fixture.Add<VibrationManager>("Vibration");
        _fixture.Host.Begin();
    }

    public void Dispose() => _fixture.Dispose();

    private RecordingHaptics Haptics => (RecordingHaptics)PlatformServices.Haptics(_fixture.Scene);

    [Fact]
    public void Pulses_pass_on_only_while_the_switch_is_on()
    {
        _fixture.Scene.Post(Events.Vibrate, HapticKind.LightImpact);
        _fixture.Scene.Post(Events.VibrationToggle, false);
        _fixture.Scene.Post(Events.Vibrate, HapticKind.LightImpact);
        _fixture.Scene.Post(Events.Vibrate, HapticKind.MediumImpact);
        _fixture.Scene.Post(Events.VibrationToggle, true);
        _fixture.Scene.Post(Events.Vibrate, HapticKind.MediumImpact);

        // Of the four pulses, the two posted while the switch was off are dropped and not
        // replayed, leaving the first light and the last medium one.
        Assert.Equal([(int)HapticKind.LightImpact, (int)HapticKind.MediumImpact], Haptics.Pulses);
    }
}
