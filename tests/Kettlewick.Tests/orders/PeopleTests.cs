/*
 * Builds People figures from bare scene objects and checks how they cycle through avatars, find
 * their fork and key, and play their moves. Figure lays out the hierarchy that
 * FetchAnimatorAndAvatars reads, and Under hangs props from an avatar's root bone. Tests call
 * SetStartIndex where it matters which avatar comes first, then NextAvatar, and after that read
 * the animator, fork and key of the avatar shown. The engine comes from a game host that is not
 * started, and its log messages gather in a list shared by the test and its helpers.
 */
using Platform.Animation;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Tests.Orders;

/// <summary>A figure built by hand: avatars under animated parents, forks and keys under their root bones.</summary>
public sealed class PeopleTests : IDisposable
{
    readonly GameHost _game = new(start: false);
    readonly List<(LogLevel Level, string Message)> _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty and holds the messages of
    /// one test.
    /// </summary>
    public PeopleTests() => _game.Engine.Logger.Listeners += (m, _, level) => _log.Add((level, m));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each clip has a single key at the default position, so what counts here is the names and
    /// lengths, above all the 2 s of GiveKey that the cross-fade test relies on.
    /// </summary>
    static readonly AnimationController Controller = new AnimationController("Test")
        .Add("Idle", new AnimationClip("Idle", 1f, loop: true).Position("", (0f, default)))
        .Add("EatStart", new AnimationClip("EatStart", 1f).Position("", (0f, default)))
        .Add("GiveKey", new AnimationClip("GiveKey", 2f).Position("", (0f, default)));

    /// <summary>One avatar per entry; false leaves that avatar's parent without an animator.</summary>
    People Figure(params bool[] animated)
    {
        var people = new SceneObject("Figure").AddComponent<People>();
        people._animationController = Controller;
        for (int i = 0; i < animated.Length; i++)
        {
            var parent = new SceneObject("Avatar " + i, people.Transform);
            if (animated[i])
                parent.AddComponent<Animator>();
            var skin = new SceneObject("Skin " + i, parent.Transform).AddComponent<AvatarSkin>();
            skin.rootBone = new SceneObject("Root", skin.Transform).Transform;
        }
        // Comes last, once parents, animators and skins are in place, since it collects them from
        // the hierarchy.
        people.FetchAnimatorAndAvatars();
        return people;
    }

    static SceneObject Under(AvatarSkin avatar, string name, string tag = "Untagged")
    {
        var obj = new SceneObject(name, avatar.rootBone) { Tag = tag };
        return obj;
    }

    bool Logged(LogLevel level, string text)
    {
        // One frame is run before the list is read, so a message that arrives with that frame is
        // found too.
        _game.Host.Step();
        return _log.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void Avatars_cycle_in_order_from_where_the_figure_starts_showing_one_at_a_time()
    {
        var people = Figure(true, true, true);
        // The start index is the avatar before the first one shown, because NextAvatar moves on
        // before showing: from 2, the last of three, it wraps to 0.
        people.SetStartIndex(2);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            people.NextAvatar();
            seen.Add(people.avatarIndex);
            Assert.Equal(1, people.avatars.Count(a => a.Object.ActiveInHierarchy));
            Assert.True(people.avatars[people.avatarIndex].Object.ActiveInHierarchy);
            // The figure's one controller has to be handed to whichever avatar's animator is now
            // in use.
            Assert.Same(Controller, people.animator!.Controller);
        }
        Assert.Equal([0, 1, 2, 0], seen);
    }

    [Fact]
    public void A_fresh_figure_starts_at_a_random_avatar_and_then_follows_on()
    {
        var starts = new HashSet<int>();
        for (int run = 0; run < 40; run++)
        {
            var people = Figure(true, true, true, true);
            people.NextAvatar();
            int first = people.avatarIndex;
            people.NextAvatar();
            // The random start is drawn once and then followed in order: after a first index of 3
            // comes (3 + 1) % 4 = 0.
            Assert.Equal((first + 1) % 4, people.avatarIndex);
            starts.Add(first);
        }
        // With even odds among four avatars, forty equal starts would have a chance of 1 in 4 to
        // the power 39, so a failure here points to a fixed start.
        Assert.True(starts.Count > 1, "every fresh figure began with the same avatar");
    }

    [Fact]
    public void An_avatar_without_an_animator_is_logged_by_name_and_the_moves_then_do_nothing()
    {
        var people = Figure(false);
        people.SetStartIndex(-1);
        people.NextAvatar();
        Assert.True(Logged(LogLevel.Error, People.NoAnimatorMessage + "Skin 0"));
        Assert.Null(people.animator);
        people.PlayEat();
        people.PlayGiveKey();
        Assert.Equal("", people.currentState);
    }

    [Fact]
    public void A_figure_with_no_avatars_logs_once_shows_nothing_and_ignores_every_move()
    {
        var people = Figure();
        // Called twice on purpose: the Single check below fails if the second call logs the error
        // again.
        people.NextAvatar();
        people.NextAvatar();
        people.PlayIdle();
        people.EmoteExcellent();
        people.SetForkActive(true);
        people.SetKeyActive(true);
        _game.Host.Step();
        Assert.Single(_log, e => e.Level == LogLevel.Error && e.Message.Contains("no avatars", StringComparison.Ordinal));
        Assert.Null(people.animator);
        Assert.Null(people.key);
    }

    [Fact]
    public void The_fork_is_the_last_tagged_renderer_and_the_key_the_first_one_under_the_root_bone_hidden_or_not()
    {
        var people = Figure(true, true);
        var a0 = people.avatars[0];
        // The untagged spoon must be passed over although it has a renderer. Fork B comes after
        // Fork A and wins, while Key A wins over Key B by coming first, even though it is switched
        // off, so the search has to include inactive objects.
        Under(a0, "Spoon").AddComponent<MeshRenderer>();
        Under(a0, "Fork A", People.ForkTag).AddComponent<MeshRenderer>();
        var forkB = Under(a0, "Fork B", People.ForkTag).AddComponent<MeshRenderer>();
        var keyA = Under(a0, "Key A").AddComponent<Key>();
        keyA.Object.SetActive(false);
        Under(a0, "Key B").AddComponent<Key>();
        // Minus one makes index 0 the next avatar, the one the props hang on.
        people.SetStartIndex(-1);

        people.NextAvatar();
        Assert.Same(forkB, people.fork);
        Assert.Same(keyA, people.key);
        // Picking an avatar puts its fork away until SetForkActive asks for it.
        Assert.False(forkB.Object.ActiveSelf);
        people.SetForkActive(true);
        people.SetKeyActive(true);
        Assert.True(forkB.Object.ActiveSelf && keyA.Object.ActiveSelf);

        // The next avatar has neither: the old fork is put away, and no key is kept from before.
        people.NextAvatar();
        Assert.Null(people.fork);
        Assert.Null(people.key);
        Assert.False(forkB.Object.ActiveSelf);
    }

    [Fact]
    public void The_key_hand_over_cross_fades_over_half_its_length_while_the_others_cut()
    {
        var people = Figure(true);
        people.NextAvatar();
        people.PlayEat();
        Assert.Equal(("EatStart", false), (people.currentState, people.animator!.IsInTransition()));
        people.PlayGiveKey();
        Assert.Equal(("GiveKey", true), (people.currentState, people.animator.IsInTransition()));
        // GiveKey lasts 2 s, so a fade over half of it takes 1 s: still running after 0.9 s, over
        // after 1.1 s.
        people.animator.Step(0.9f);
        Assert.True(people.animator.IsInTransition());
        people.animator.Step(0.2f);
        Assert.False(people.animator.IsInTransition());
    }
}
