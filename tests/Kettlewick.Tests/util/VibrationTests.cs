using System.Numerics;
using Platform.App;

namespace Kettlewick.Tests.Util;

public class VibrationTests
{
    // Seconds on the game's clock at which each pattern was played.
    static List<(HapticPattern Pattern, double At)> Record(GameHost game)
    {
        var played = new List<(HapticPattern, double)>();
        game.Engine.Haptics.Played += p => played.Add((p, game.Engine.Time.Time));
        return played;
    }

    [Fact]
    public void A_series_gives_its_first_haptic_at_once_then_one_every_interval()
    {
        using var game = new GameHost();
        game.Host.DeltaTime = 0.02f;
        game.Host.StepFrames(2);
        var played = Record(game);
        double start = game.Engine.Time.Time;
        Vibration.Vibrate(Vibration.Type.LightImpact, 10, 0.1f);
        Assert.Single(played);
        game.Host.StepSeconds(1.5f);

        Assert.Equal(10, played.Count);
        Assert.All(played, p => Assert.Equal(HapticPattern.LightImpact, p.Pattern));
        for (int i = 0; i < played.Count; i++)
            Assert.Equal(i * 0.1, played[i].At - start, 0.021);

        // A list keeps its order; a count of 0, an empty list and a pattern past the seven give nothing.
        played.Clear();
        Vibration.Vibrate([Vibration.Type.Success, Vibration.Type.Warning, Vibration.Type.HeavyImpact], 0.05f);
        Vibration.Vibrate(Vibration.Type.Failure, 0, 0.1f);
        Vibration.Vibrate(Array.Empty<Vibration.Type>(), 0.1f);
        Vibration.Vibrate((Vibration.Type)7);
        game.Host.StepSeconds(0.5f);
        Assert.Equal([HapticPattern.Success, HapticPattern.Warning, HapticPattern.HeavyImpact], played.Select(p => p.Pattern));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_haptic_shakes_the_cameras_only_when_the_setting_allows_and_the_shake_dies_away(bool allowed)
    {
        using var game = new GameHost(start: false);
        game.Engine.Settings.SetInt(HapticCameraShake.SettingKey, allowed ? 1 : 0);
        GameStartup.Start(game.Engine);
        // The title frames the camera once its scene is in; the shake is measured after that.
        Assert.True(game.Host.RunUntil(() => game.Engine.FindFirst<Kettlewick.Scene.GameScene>() is { initialScenesLoaded: true }, 60));
        var main = game.Core.mainCamera;
        var before = main.Transform.Position;

        Vibration.HeavyImpact();
        game.Host.StepFrames(1);
        float shaken = main.ShakeOffset.Length();
        if (allowed)
            Assert.InRange(shaken, 1e-4f, 0.02f);
        else
            Assert.Equal(0f, shaken);
        Assert.Equal(main.ShakeOffset, game.Core.fluidCamera!.ShakeOffset);

        game.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, main.ShakeOffset);
        // The shake is in the look only: whatever places the camera keeps its place.
        Assert.Equal(before, main.Transform.Position);
    }
}
