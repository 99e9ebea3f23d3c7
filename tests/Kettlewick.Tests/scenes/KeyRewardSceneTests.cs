using Kettlewick.Game;
using Kettlewick.KeyReward;
using Kettlewick.Scene;
using Kettlewick.Tests.Ads;
using Kettlewick.Tests.Game;
using Platform.UI;

namespace Kettlewick.Tests.Scenes;

/// <summary>The key reward played on its own: boxes pay once each, the scene ends when the boxes run out, the ad retry pays only on success.</summary>
public class KeyRewardSceneTests
{
    sealed class Fixture : IDisposable
    {
        public GameScenario Game { get; }
        public KeyRewardSceneManager Scene { get; }
        public int Completed;
        public readonly int CoinsBefore;

        /// <summary>The scene with <paramref name="boxes"/> of its boxes, shown after three keys were taken.</summary>
        public Fixture(int boxes = 9, bool ownEveryMachine = true)
        {
            Game = new GameScenario(player: u =>
            {
                u.AddKey(3);
                if (ownEveryMachine)
                    foreach (var machine in Const.GetMakingMachineAssets())
                        u.ClaimNoodleMakingMachine(machine.id);
            });
            KeyRewardScene? loaded = null;
            Game.Game.Engine.FindFirst<GameScene>()!.sceneManager!.FindOrLoadAsync<KeyRewardScene>(s => loaded = s);
            Game.WaitUntil(() => loaded is not null, "the scene loads");
            Scene = loaded!.manager!;
            Scene._boxes = Scene._boxes.Take(boxes).ToArray();
            CoinsBefore = Game.User.coin;
            loaded.Play(() => Completed++);
            Game.WaitUntil(() => Scene.choosing, "the boxes are in");
        }

        public void Open(Box box) => Game.Tap(box.Object.GetComponent<UiButton>());

        public int Paid => Game.User.coin - CoinsBefore;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1, 2)] // one box: the first key empties the row
    [InlineData(2, 1)] // boxes run out before the keys
    [InlineData(3, 0)] // the last key opens the last box: no offer for more
    public void The_scene_ends_once_every_box_is_open_even_with_keys_left(int boxes, int keysLeft)
    {
        using var f = new Fixture(boxes);
        foreach (var box in f.Scene.boxes)
            f.Open(box);

        Assert.Equal(keysLeft, f.Scene.remainKeys);
        Assert.False(f.Scene.rewardOrDecline!.Object.ActiveSelf);
        Assert.Equal(f.Scene.boxes.Sum(b => b.number), f.Paid);
        // Coins close after 2.5 s, then 1.1 s of fading and sliding out.
        f.Game.Step(60 * 3);
        Assert.Equal(0, f.Completed);
        f.Game.WaitUntil(() => f.Completed > 0, "the scene closes", 120);
        f.Game.Step(30);
        Assert.Equal(1, f.Completed);
        Assert.False(f.Scene.visible);
        Assert.Equal(0, f.Game.User.key);
    }

    [Fact]
    public void Each_box_pays_once_and_a_failing_or_skipped_ad_gives_no_keys_while_a_watched_one_gives_three()
    {
        using var f = new Fixture();
        var boxes = f.Scene.boxes;
        f.Open(boxes[0]);
        f.Open(boxes[0]);
        f.Scene.OnClickBox(boxes[0]);
        Assert.Equal(boxes[0].number, f.Paid);
        f.Open(boxes[1]);
        f.Open(boxes[2]);
        Assert.Equal(0, f.Scene.remainKeys);
        Assert.True(f.Scene.rewardOrDecline!.Object.ActiveSelf);
        // No key left: a closed box stays shut and pays nothing.
        f.Open(boxes[3]);
        Assert.False(boxes[3].isOpen);
        int paid = boxes.Take(3).Sum(b => b.number);
        Assert.Equal(paid, f.Paid);

        // An ad that is not there fails at once; one closed early is skipped. Neither gives keys, and the button works again.
        FakeWrapper? wrapper = null;
        var ads = f.Game.Game.Core.adManager;
        ads.InitializeWith(c => wrapper = new FakeWrapper(c) { rewardedReady = false });
        f.Game.WaitUntil(() => ads.ready, "the fake ads are up");
        ads.StartAd();
        f.Scene.OnClickReward();
        f.Game.Step(2);
        Assert.Equal(0, f.Scene.remainKeys);
        wrapper!.rewardedReady = true;
        f.Scene.OnClickReward();
        f.Game.Step(2);
        Assert.Equal(1, wrapper.rewardedShows);
        wrapper.Fire.OnRewardedDisplayed!();
        wrapper.Fire.OnRewardedHidden!();
        f.Game.Step(2);
        Assert.Equal(0, f.Scene.remainKeys);
        Assert.True(f.Scene.rewardOrDecline.Object.ActiveSelf);

        // A watched ad gives three keys; the boxes opened before are not paid again.
        f.Scene.OnClickReward();
        f.Game.Step(2);
        Assert.Equal(2, wrapper.rewardedShows);
        wrapper.Fire.OnRewardedDisplayed!();
        wrapper.Fire.OnRewardedReceivedReward!();
        wrapper.Fire.OnRewardedHidden!();
        f.Game.Step(2);
        Assert.Equal(3, f.Scene.remainKeys);
        Assert.False(f.Scene.rewardOrDecline.Object.ActiveSelf);
        f.Game.WaitUntil(() => f.Scene.choosing, "the boxes take taps again");
        f.Open(boxes[3]);
        Assert.Equal(paid + boxes[3].number, f.Paid);
        Assert.Equal(2, f.Scene.remainKeys);
        Assert.Equal(0, f.Game.User.key);
    }

    [Fact]
    public void Declining_the_offer_ends_the_scene_at_once_and_keeps_what_was_paid()
    {
        using var f = new Fixture();
        for (int i = 0; i < 3; i++)
            f.Open(f.Scene.boxes[i]);
        int paid = f.Paid;
        f.Game.WaitUntil(() => f.Scene.rewardOrDecline!.decline is { Alpha: >= 1f }, "the decline link shows");
        f.Game.Tap(f.Scene.declineButton);
        Assert.True(f.Scene.closing, "the decline was not taken");
        f.Game.Tap(f.Scene.declineButton);
        // 0.5 s fade, 0.25 s pause, 0.35 s slide.
        f.Game.WaitUntil(() => f.Completed > 0, "the scene closes", 90);
        f.Game.Step(30);
        Assert.Equal(1, f.Completed);
        Assert.Equal(paid, f.Paid);
        // A hidden scene leaves no camera of its own drawing.
        Assert.False(f.Scene.Object.GetComponentsInChildren<Platform.UI.UiImage>(includeInactive: true).Single(i => i.Object.Name == "People").Object.ActiveInHierarchy);
        Assert.DoesNotContain(f.Game.Game.Engine.FindAll<Platform.Rendering.Camera>(), c => c.Enabled && c.Object.Name.StartsWith("KeyReward", StringComparison.Ordinal));
    }

    [Fact]
    public void A_machine_on_offer_is_the_top_prize_and_its_box_claims_it_without_coins()
    {
        using var f = new Fixture(ownEveryMachine: false);
        var prize = f.Scene.topPrize!;
        Assert.Equal(RewardType.NoodleMakingMachine, prize.reward);
        Assert.Equal(f.Scene.machineId, prize.number);
        var machine = Assert.Single(f.Scene.boxes, b => b.reward == RewardType.NoodleMakingMachine);
        Assert.False(f.Game.User.HasNoodleMakingMachine(machine.number));
        // The prize and its box show the picture of the machine on offer; its camera stopped once the boxes were in.
        var camera = f.Scene._machineThumbnailCamera!;
        Assert.All(new[] { prize, machine }, b => Assert.Same(camera.TargetTexture, b._machineThumbnail!.Texture));
        Assert.False(camera.Enabled);
        Assert.NotNull(f.Scene._machinePreview!.makingMachine);

        f.Open(machine);
        Assert.True(f.Game.User.HasNoodleMakingMachine(machine.number));
        Assert.Equal(0, f.Paid);
        Assert.Equal(2, f.Scene.remainKeys);
    }
}
