/*
 * Uses CsCheck to apply random sequences of operations to a new User and checks that the record
 * survives a save and a load. Operation draws one delayed action at a time, with AnyInt feeding
 * the numeric ones, and the test runs lists of up to 60 of them. No expected values are worked out
 * here: the record in memory is compared with the one read back.
 */
using CsCheck;
using Fenwork.Stashel;
using Kettlewick.Data;

namespace Kettlewick.Tests.Data;

public sealed class UserPropertyTests : IDisposable
{
    readonly RecordFiles _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Out of five draws, about three are everyday amounts from -50 to 5000, one is any integer,
    /// and one lies at the 32-bit limits, where coin and key sums have to saturate.
    /// </summary>
    static readonly Gen<int> AnyInt = Gen.Frequency((3, Gen.Int[-50, 5000]), (1, Gen.Int), (1, Gen.OneOf(int.MaxValue, int.MinValue, int.MaxValue - 1)));

    static readonly Gen<Action<User>> Operation = Gen.OneOf<Action<User>>(
        AnyInt.Select(n => (Action<User>)(u => u.AddCoin(n))),
        AnyInt.Select(n => (Action<User>)(u => u.TryUseCoin(n))),
        AnyInt.Select(n => (Action<User>)(u => u.AddKey(n))),
        Gen.Const<Action<User>>(u => u.UseKeys()),
        Gen.Const<Action<User>>(u => u.AddCookCount()),
        Gen.Const<Action<User>>(u => u.ResetCookCount()),
        Gen.Const<Action<User>>(u => u.CompleteBundleLevel()),
        Gen.Const<Action<User>>(u => u.IncrementReviewRequestCount()),
        Gen.Const<Action<User>>(u => u.IncreaseMaxMenu()),
        Gen.Const<Action<User>>(u => u.UpdatePlayTime()),
        Gen.Int[0, 40].Select(i => (Action<User>)(u => u.AddMenu(new Dish(u.nextDishId + i % 2, 1, 10)))),
        Gen.Int[0, 14].Select(id => (Action<User>)(u =>
        {
            // Claiming an owned or unknown skin logs an error and changes nothing, so those ids
            // are passed over here; the range 0 to 14 may therefore yield steps that do nothing.
            if (!u.HasNoodleSkin(id) && Const.GetNoodleSkinAsset(id) is not null)
                u.ClaimNoodleSkin(id);
        })),
        Gen.Int[0, 8].Select(id => (Action<User>)(u => u.ClaimNoodleMakingMachine(id))),
        Gen.Int[0, 14].Select(id => (Action<User>)(u => u.UseNoodleSkin(id))),
        Gen.Int[0, 8].Select(id => (Action<User>)(u => u.UseNoodleMakingMachine(id))),
        Gen.Int[0, 6].Select(n => (Action<User>)(u => u.SetTestGroupCount(n))),
        Gen.Select(Gen.Int[0, 7], Gen.String[Gen.Char, 0, 6], (i, s) => (Action<User>)(u => u.SetTestGroup(i, s))),
        Gen.Const<Action<User>>(u => u.CountdownSurpriseReward()),
        AnyInt.Select(n => (Action<User>)(u => u.ResetSurpriseRewardRemainCount(n))),
        Gen.Const<Action<User>>(u => u.OnSurpriseRewardOffer()),
        AnyInt.Select(n => (Action<User>)(u => u.SetBannerAdEnableLevel(n))),
        AnyInt.Select(n => (Action<User>)(u => u.notificationDays = n)),
        Gen.Bool.Select(b => (Action<User>)(u => u.gdprAccepted = b)),
        Gen.Bool.Select(b => (Action<User>)(u => u.canSkipGdprCheck = b)),
        Gen.Bool.Select(b => (Action<User>)(u => u.dishDataCleaning = b)));

    [Fact]
    public void Any_sequence_of_record_operations_survives_save_and_load()
    {
        _f.Host.Host.Step(); // a frame time for the play time to grow by
        var path = _f.UserPath;
        // Each sample writes to the same path, so the run is held to one thread; parallel samples
        // would overwrite each other's file between the save and the load.
        Operation.List[0, 60].Sample(ops =>
        {
            var user = new User();
            foreach (var op in ops)
                op(user);
            _f.Save(new SaveData<User>(path, user));
            RecordFiles.AssertSameRecord(user, new SaveData<User>(path).data);
        }, iter: 150, threads: 1);
    }
}
