/*
 * Builds four animator controllers from code: for rider skins, the glider wing, the shark and the
 * spectators. Each public method makes a new controller, adds any parameters it needs, adds states
 * whose clips come from ClipBuilder, and only then wires transitions, which need the state
 * objects. The private methods are pure clip makers: a key is a time in seconds with a rotation in
 * degrees, a position or a scale for one named part. Rider and shark move between states by
 * parameters, while the glider and audience controllers have no transitions, so their states are
 * chosen by name. Nothing is cached here, so a caller that wants one shared controller has to keep
 * the result.
 */
using System.Numerics;
using Flume.Engine.Animation;

/// <summary>
/// The skins' animator, made from code once and shared by every skin: the parameters and states the rider's
/// requests name (<see cref="HumanoidController"/>), the poses each state plays, and how they lead into one
/// another. Flight, pool and boost states are entered from anywhere by their switch; the roll poses lead into
/// one another from the seated pose; triggers play one-off moves.
/// </summary>
internal static class FigurePoses
{
    /// <summary>
    /// Left and right limbs mirror each other through the sign of Z. The left arm hangs at about
    /// -12 degrees, points sideways near -90 and is up near -165; the right arm uses the same
    /// figures positive. A pose changed on one side usually needs the opposite sign on the other.
    /// </summary>
    private const string ArmL = HumanoidRig.ArmLeft;
    private const string ArmR = HumanoidRig.ArmRight;
    private const string LegL = HumanoidRig.LegLeft;
    private const string LegR = HumanoidRig.LegRight;
    private const string Body = HumanoidRig.Body;
    private const string Head = HumanoidRig.Head;
    /// <summary>
    /// The one part whose position is keyed, and only in clips that take the height. Clips without
    /// a height turn the other parts and leave the hips unkeyed.
    /// </summary>
    private const string Hips = HumanoidRig.Hips;
    /// <summary>
    /// Blend time in seconds for the switches, the showcase and the upgrade moves; the leans,
    /// podium and stand-up blends set their own longer times.
    /// </summary>
    private const float Fade = 0.15f;

    /// <summary>
    /// The height scales hip positions and nothing else: standing hips sit at 0.30 of it, so a
    /// height of 2 puts them at 0.6 and the top of the cheer, 0.45, at 0.9. Rotations are the same
    /// for every height.
    /// </summary>
    public static AnimatorController Build(float height)
    {
        var c = new AnimatorController("rider skin");
        // Transitions further down refer to parameters by name, so a name used in a condition has
        // to be in one of these two lists. A new switch needs its entry there as well as its state
        // and transition here.
        foreach (string name in SkinAnimatorNames.BoolParameters)
            c.AddBool(name);
        foreach (string name in SkinAnimatorNames.Triggers)
            c.AddTrigger(name);
        // Starts at 1 so the fall clip plays at its written speed until a rider sets another
        // value.
        c.AddFloat(SkinAnimatorNames.FallSpeedMult, 1f);

        // The three seated states share one clip maker. Idle passes zero lean and zero side, so
        // the body stays upright and neither arm goes up; its loop is also slower, 1.6 seconds
        // against 1.2.
        var idle = c.AddState(SkinAnimatorNames.IdleState, Seated("idle", 0f, 0f, 1.6f));
        // Lean and side have opposite signs: 14 degrees of body lean goes with side -1, which
        // raises the right arm. The right lean mirrors both values.
        var left = c.AddState(SkinAnimatorNames.Left, Seated("lean left", 14f, -1f, 1.2f));
        var right = c.AddState(SkinAnimatorNames.Right, Seated("lean right", -14f, 1f, 1.2f));
        var boost = c.AddState(SkinAnimatorNames.Boost, BoostClip());
        var fall = c.AddState(SkinAnimatorNames.Fall, FallClip());
        // Ties the playing speed of this one state to the parameter, so a value of 2 windmills the
        // limbs twice as fast, a full swing in 0.25 seconds instead of 0.5.
        fall.SpeedParameter = SkinAnimatorNames.FallSpeedMult;
        var glider = c.AddState(SkinAnimatorNames.Glider, GliderClip());
        // The dive clip does not loop. Its last keys are at 0.3 seconds, so the straight pose is
        // then held until another switch takes over.
        var dive = c.AddState(SkinAnimatorNames.DiveJump, DiveClip());
        var swim = c.AddState(SkinAnimatorNames.Swim, SwimClip());
        var idleSwim = c.AddState(SkinAnimatorNames.IdleSwim, IdleSwimClip());
        var standUp = c.AddState(SkinAnimatorNames.StandUpState, DazedClip(height));
        var surf = c.AddState(SkinAnimatorNames.Surf, SurfClip());
        var showcase = c.AddState(SkinAnimatorNames.ShowcaseIdle, StandingClip("showcase idle", 0f));
        // Not kept in a variable because no transition here leads to or from it; it is entered by
        // asking for the state by name. The -70 swings the right arm out, while zero, as in the
        // showcase pose, lets it hang.
        c.AddState(SkinAnimatorNames.PresentItem, StandingClip("present item", -70f));
        // The podium states use the same literal text for state and trigger, so a rename has to be
        // made here, in the trigger loop below and in the trigger list together.
        var win = c.AddState("PodiumWin", CheerClip(height));
        var neutral = c.AddState("PodiumNeutral", ClapClip());
        var lose = c.AddState("PodiumLose", SadClip());
        // These four clips are the one-off moves and must not loop: each is left when its clip
        // reaches the end.
        var power = c.AddState(SkinAnimatorNames.UpgradePower, FlexClip(height));
        var speed = c.AddState(SkinAnimatorNames.UpgradeSpeed, SpeedLeanClip(height));
        var income = c.AddState(SkinAnimatorNames.UpgradeIncome, CoinCheerClip(height));
        var spin = c.AddState(SkinAnimatorNames.SkinChange, SpinClip(height));

        // The rider's switches: each enters its state from anywhere; "idle" brings the seated pose back.
        var layer = c.BaseLayer;
        // Each pair joins a state to the bool that holds it. Entry is from any state, so a rider
        // can go straight from falling to gliding without passing through the seated pose.
        foreach (var (state, parameter) in new[]
        {
            (fall, SkinAnimatorNames.Fall), (glider, SkinAnimatorNames.Glider), (dive, SkinAnimatorNames.DiveJump),
            (swim, SkinAnimatorNames.Swim), (idleSwim, SkinAnimatorNames.IdleSwim), (boost, SkinAnimatorNames.Boost),
            (surf, SkinAnimatorNames.Surf),
        })
        {
            // Self transitions are not allowed here, unlike for the triggers below. The bool stays
            // set as long as the pose lasts, so re-entry would keep restarting the clip.
            layer.AddAnyStateTransition(state).If(parameter).WithDuration(Fade);
            // Leaving takes two things: idle set and the state's own switch cleared. Clearing the
            // glider switch alone keeps the glide pose, and setting idle while it is still on does
            // too; otherwise the rider would sit down and be pulled straight back in by the
            // any-state entry.
            if (state != boost)
                state.AddTransition(idle).If(SkinAnimatorNames.IdleState).IfNot(parameter).WithDuration(Fade);
        }
        // Boost ends as soon as its own switch is cleared, without waiting for idle, and blends
        // back more slowly than the others.
        boost.AddTransition(idle).IfNot(SkinAnimatorNames.Boost).WithDuration(0.25f);

        // The menu showcase stands from the seated pose; reached from anywhere it would cut its own poses short.
        idle.AddTransition(showcase).If(SkinAnimatorNames.ShowcaseIdle).WithDuration(Fade);
        // Also the second half of the way back from an upgrade move: those return to the showcase,
        // and if its switch has been cleared by then, this carries the figure on to the seated
        // pose.
        showcase.AddTransition(idle).IfNot(SkinAnimatorNames.ShowcaseIdle).WithDuration(Fade);

        // The roll poses: the seated rider leans with the tube wall it rides.
        idle.AddTransition(left).If(SkinAnimatorNames.Left).WithDuration(0.2f);
        idle.AddTransition(right).If(SkinAnimatorNames.Right).WithDuration(0.2f);
        // The lean ends on Center. Clearing Left is not tested, so by these roll transitions the
        // pose holds until Center or Right is asked for.
        left.AddTransition(idle).If(SkinAnimatorNames.Center).WithDuration(0.2f);
        // Goes straight across without stopping at the seated pose. It covers 28 degrees of body
        // lean, from 14 to -14, twice the way back to centre, and gets a slightly longer blend.
        left.AddTransition(right).If(SkinAnimatorNames.Right).WithDuration(0.25f);
        right.AddTransition(idle).If(SkinAnimatorNames.Center).WithDuration(0.2f);
        right.AddTransition(left).If(SkinAnimatorNames.Left).WithDuration(0.25f);

        // Triggers: the dazed stand-up stays until the rider is set idle again; the rest are one-off moves.
        layer.AddAnyStateTransition(standUp).If(SkinAnimatorNames.StandUpTrigger).WithDuration(0.2f).AllowTransitionToSelf();
        // A second trigger for the same dazed state. With self transitions allowed, another crash
        // while still dazed starts the wobble from the beginning.
        layer.AddAnyStateTransition(standUp).If(SkinAnimatorNames.NewStandUp).WithDuration(0.2f).AllowTransitionToSelf();
        // No transition leads out of these states and their clips loop, so a podium pose repeats
        // until some any-state entry replaces it.
        foreach (var (state, trigger) in new[] { (win, "PodiumWin"), (neutral, "PodiumNeutral"), (lose, "PodiumLose") })
            layer.AddAnyStateTransition(state).If(trigger).WithDuration(0.2f).AllowTransitionToSelf();
        foreach (var (state, trigger) in new[]
        {
            (power, SkinAnimatorNames.UpgradePower), (speed, SkinAnimatorNames.UpgradeSpeed),
            (income, SkinAnimatorNames.UpgradeIncome), (spin, SkinAnimatorNames.SkinChange),
        })
        {
            // Reachable from any state, itself included, so buying the same upgrade twice quickly
            // restarts the move instead of losing the second request.
            layer.AddAnyStateTransition(state).If(trigger).WithDuration(Fade).AllowTransitionToSelf();
            // Exit time 1 is the end of the clip: 1.2 seconds for power, speed and income, 1
            // second for the spin. There is no other condition, so the move returns to the
            // showcase even if it was triggered from elsewhere.
            state.AddTransition(showcase).WithExitTime(1f).WithDuration(0.2f);
        }
        return c;
    }

    /// <summary>
    /// The wing's controller has no parameters and no transitions, so the user plays open, close or
    /// idle by name. The clips scale the part called Wing and fit end to end: open finishes at full
    /// size, where close begins, and close finishes at zero, which idle holds.
    /// </summary>
    public static AnimatorController BuildGlider()
    {
        var c = new AnimatorController("glider");
        // Idle means no wing to be seen: its single key keeps the scale at zero.
        c.AddState("GliderIdle", new ClipBuilder("glider idle", 0.1f).Scale("Wing", (0f, Vector3.Zero)).Build());
        // Unfurls from a tenth of the width and 0.3 of the depth, overshoots to 1.12 at 0.25
        // seconds and settles to exactly full size at 0.35, which gives the opening a snap.
        c.AddState("GliderOpen", new ClipBuilder("glider open", 0.35f).Smooth()
            .Scale("Wing", (0f, new Vector3(0.1f, 1f, 0.3f)), (0.25f, new Vector3(1.12f, 1f, 1.05f)), (0.35f, Vector3.One)).Build());
        c.AddState("GliderClose", new ClipBuilder("glider close", 0.2f).Smooth()
            .Scale("Wing", (0f, Vector3.One), (0.2f, Vector3.Zero)).Build());
        return c;
    }

    /// <summary>The shark's animator: it swims with a wagging tail, noses down when falling and snaps on a bite.</summary>
    public static AnimatorController BuildShark()
    {
        var c = new AnimatorController("shark");
        // Both parameter names come from CharacterVisualContainer, which sets and clears the fall
        // bool and fires the bite, so the two sides cannot drift apart in spelling.
        c.AddBool(CharacterVisualContainer.SharkFallParameter);
        c.AddTrigger(CharacterVisualContainer.SharkBiteTrigger);
        // The tail hangs under the body, so their turns add up: at the start the tail is at -22
        // and the body at 4, leaving the tail 18 degrees off the swimming line. First and last
        // keys match so the loop has no jump, and the jaw is keyed shut to undo the open jaw of
        // the fall or bite.
        var swim = c.AddState("swim", new ClipBuilder("shark swim", 0.6f, loop: true).Smooth()
            .Euler("Body/Tail", (0f, new Vector3(0f, -22f, 0f)), (0.3f, new Vector3(0f, 22f, 0f)), (0.6f, new Vector3(0f, -22f, 0f)))
            .Euler("Body", (0f, new Vector3(0f, 4f, 0f)), (0.3f, new Vector3(0f, -4f, 0f)), (0.6f, new Vector3(0f, 4f, 0f)))
            .Euler("Body/Jaw", (0f, Vector3.Zero))
            .Build());
        // The 35 degree pitch and the open jaw are single keys held throughout; only the tail
        // moves, beating wider and faster than in the swim, 0.4 seconds a cycle against 0.6.
        var fall = c.AddState("fall", new ClipBuilder("shark fall", 0.4f, loop: true).Smooth()
            .Euler("Body", (0f, new Vector3(35f, 0f, 0f)))
            .Euler("Body/Tail", (0f, new Vector3(0f, -35f, 0f)), (0.2f, new Vector3(0f, 35f, 0f)), (0.4f, new Vector3(0f, -35f, 0f)))
            .Euler("Body/Jaw", (0f, new Vector3(20f, 0f, 0f)))
            .Build());
        // Not looped, because the way back to swimming waits for its end. The jaw opens to 40
        // degrees by 0.1 seconds and is shut by 0.2, while the body rears 10 degrees and takes
        // until 0.35 to level out.
        var bite = c.AddState("bite", new ClipBuilder("shark bite", 0.35f).Smooth()
            .Euler("Body/Jaw", (0f, Vector3.Zero), (0.1f, new Vector3(40f, 0f, 0f)), (0.2f, Vector3.Zero))
            .Euler("Body", (0f, Vector3.Zero), (0.1f, new Vector3(-10f, 0f, 0f)), (0.35f, Vector3.Zero))
            .Euler("Body/Tail", (0f, Vector3.Zero))
            .Build());
        swim.AddTransition(fall).If(CharacterVisualContainer.SharkFallParameter).WithDuration(0.15f);
        fall.AddTransition(swim).IfNot(CharacterVisualContainer.SharkFallParameter).WithDuration(0.15f);
        // Entered from any state, so a bite also interrupts a fall, and again from itself, so
        // quick kills each get their own snap. The blend is very short because the jaw is fully
        // open after only 0.1 seconds.
        c.BaseLayer.AddAnyStateTransition(bite).If(CharacterVisualContainer.SharkBiteTrigger).WithDuration(0.05f).AllowTransitionToSelf();
        // Returns to swimming even in the middle of a fall; if the fall bool is still set, the
        // swim state's own transition then takes the shark back to falling.
        bite.AddTransition(swim).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }

    /// <summary>The spectators' two dances: a side-to-side wave with both arms up, and a bouncing arm pump.</summary>
    public static AnimatorController BuildAudience(float h)
    {
        // No parameters or transitions: a spectator's state is picked by name, and the two dance
        // names are constants of AudienceCharController. The height places the hips in the dances
        // just as it does for riders.
        var c = new AnimatorController("audience");
        c.AddState("Stand", StandingClip("stand", 0f));
        // Both arms swing 30 degrees the same way, left from -150 to -120 and right from 120 to
        // 150, so they sway as a pair. The hips dip twice, at 0.3 and 0.9 seconds, for each full
        // sway of the body.
        c.AddState(AudienceCharController.DanceOne, new ClipBuilder("dance wave", 1.2f, loop: true).Smooth()
            .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)), (0.3f, new Vector3(0f, 0.27f * h, 0f)), (0.6f, new Vector3(0f, 0.30f * h, 0f)), (0.9f, new Vector3(0f, 0.27f * h, 0f)), (1.2f, new Vector3(0f, 0.30f * h, 0f)))
            .Euler(Body, (0f, new Vector3(0f, 0f, 10f)), (0.6f, new Vector3(0f, 0f, -10f)), (1.2f, new Vector3(0f, 0f, 10f)))
            .Euler(Head, (0f, new Vector3(0f, 0f, -8f)), (0.6f, new Vector3(0f, 0f, 8f)), (1.2f, new Vector3(0f, 0f, -8f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -150f)), (0.6f, new Vector3(0f, 0f, -120f)), (1.2f, new Vector3(0f, 0f, -150f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 120f)), (0.6f, new Vector3(0f, 0f, 150f)), (1.2f, new Vector3(0f, 0f, 120f)))
            .Euler(LegL, (0f, new Vector3(0f, 0f, -6f)))
            .Euler(LegR, (0f, new Vector3(0f, 0f, 6f)))
            .Build());
        // All moving parts peak together at 0.25 seconds: hips up from 0.30 to 0.38 of the height,
        // arms from 40 to 165 degrees, legs straightened. That makes two bounces a second.
        c.AddState(AudienceCharController.DanceTwo, new ClipBuilder("dance pump", 0.5f, loop: true).Smooth()
            .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)), (0.25f, new Vector3(0f, 0.38f * h, 0f)), (0.5f, new Vector3(0f, 0.30f * h, 0f)))
            .Euler(Body, (0f, new Vector3(6f, 0f, 0f)), (0.25f, new Vector3(-4f, 0f, 0f)), (0.5f, new Vector3(6f, 0f, 0f)))
            .Euler(Head, (0f, new Vector3(8f, 0f, 0f)), (0.25f, new Vector3(-10f, 0f, 0f)), (0.5f, new Vector3(8f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -40f)), (0.25f, new Vector3(0f, 0f, -165f)), (0.5f, new Vector3(0f, 0f, -40f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 40f)), (0.25f, new Vector3(0f, 0f, 165f)), (0.5f, new Vector3(0f, 0f, 40f)))
            .Euler(LegL, (0f, new Vector3(-10f, 0f, -4f)), (0.25f, new Vector3(0f, 0f, -10f)), (0.5f, new Vector3(-10f, 0f, -4f)))
            .Euler(LegR, (0f, new Vector3(-10f, 0f, 4f)), (0.25f, new Vector3(0f, 0f, 10f)), (0.5f, new Vector3(-10f, 0f, 4f)))
            .Build());
        return c;
    }

    /// <summary>Sitting in the ring, legs over the front, hands on the ring; a lean and a raised arm for the roll poses.</summary>
    private static AnimationClip Seated(string name, float lean, float side, float length)
    {
        // Time of the middle key. The first and last keys of each moving part are equal, so the
        // loop closes smoothly at any length.
        float half = length * 0.5f;
        // The sign of side picks the arm to raise: negative the right, positive the left, zero
        // neither. With -1 the right arm's outer keys are 62 + 70 = 132 degrees, while the left
        // stays at -62.
        float up = side < 0f ? 1f : 0f;
        float down = side > 0f ? 1f : 0f;
        // The legs bob in opposite phase between -80 and -74. The head tilts against the body to
        // stay nearer level: a lean of 14 gives the head -8.4 at the ends, and 16.1 against -7 in
        // the middle.
        return new ClipBuilder(name, length, loop: true).Smooth()
            .Euler(LegL, (0f, new Vector3(-80f, -8f, 0f)), (half, new Vector3(-74f, -8f, 0f)), (length, new Vector3(-80f, -8f, 0f)))
            .Euler(LegR, (0f, new Vector3(-74f, 8f, 0f)), (half, new Vector3(-80f, 8f, 0f)), (length, new Vector3(-74f, 8f, 0f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -62f - (70f * down))), (half, new Vector3(-8f, 0f, -56f - (75f * down))), (length, new Vector3(0f, 0f, -62f - (70f * down))))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 62f + (70f * up))), (half, new Vector3(-8f, 0f, 56f + (75f * up))), (length, new Vector3(0f, 0f, 62f + (70f * up))))
            .Euler(Body, (0f, new Vector3(-8f, 0f, lean)), (half, new Vector3(-4f, 0f, lean * 1.15f)), (length, new Vector3(-8f, 0f, lean)))
            .Euler(Head, (0f, new Vector3(6f, 0f, -lean * 0.6f)), (half, new Vector3(2f, 0f, -lean * 0.5f)), (length, new Vector3(6f, 0f, -lean * 0.6f)))
            .Build();
    }

    /// <summary>Tucked forward for speed, arms swept back.</summary>
    private static AnimationClip BoostClip() => new ClipBuilder("boost", 0.3f, loop: true).Smooth()
        .Euler(Body, (0f, new Vector3(28f, 0f, 0f)), (0.15f, new Vector3(32f, 0f, 0f)), (0.3f, new Vector3(28f, 0f, 0f)))
        .Euler(Head, (0f, new Vector3(-20f, 0f, 0f)))
        .Euler(ArmL, (0f, new Vector3(55f, 0f, -25f)), (0.15f, new Vector3(62f, 0f, -22f)), (0.3f, new Vector3(55f, 0f, -25f)))
        .Euler(ArmR, (0f, new Vector3(55f, 0f, 25f)), (0.15f, new Vector3(62f, 0f, 22f)), (0.3f, new Vector3(55f, 0f, 25f)))
        .Euler(LegL, (0f, new Vector3(-88f, -4f, 0f)))
        .Euler(LegR, (0f, new Vector3(-88f, 4f, 0f)))
        .Build();

    /// <summary>Arms and legs windmilling; its speed follows the fall-speed parameter.</summary>
    private static AnimationClip FallClip() => new ClipBuilder("fall", 0.5f, loop: true).Smooth()
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -150f)), (0.25f, new Vector3(-20f, 0f, -168f)), (0.5f, new Vector3(0f, 0f, -150f)))
        .Euler(ArmR, (0f, new Vector3(-20f, 0f, 168f)), (0.25f, new Vector3(0f, 0f, 150f)), (0.5f, new Vector3(-20f, 0f, 168f)))
        .Euler(LegL, (0f, new Vector3(-45f, 0f, -12f)), (0.25f, new Vector3(-15f, 0f, -12f)), (0.5f, new Vector3(-45f, 0f, -12f)))
        .Euler(LegR, (0f, new Vector3(-15f, 0f, 12f)), (0.25f, new Vector3(-45f, 0f, 12f)), (0.5f, new Vector3(-15f, 0f, 12f)))
        .Euler(Body, (0f, new Vector3(0f, 0f, -4f)), (0.25f, new Vector3(0f, 0f, 4f)), (0.5f, new Vector3(0f, 0f, -4f)))
        .Euler(Head, (0f, new Vector3(-12f, 0f, 0f)))
        .Build();

    /// <summary>Hanging under the wing by both hands, legs swaying.</summary>
    private static AnimationClip GliderClip() => new ClipBuilder("glide", 2f, loop: true).Smooth()
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -158f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 158f)))
        .Euler(LegL, (0f, new Vector3(-15f, 0f, -6f)), (1f, new Vector3(-5f, 0f, -6f)), (2f, new Vector3(-15f, 0f, -6f)))
        .Euler(LegR, (0f, new Vector3(-5f, 0f, 6f)), (1f, new Vector3(-15f, 0f, 6f)), (2f, new Vector3(-5f, 0f, 6f)))
        .Euler(Body, (0f, new Vector3(0f, 0f, -3f)), (1f, new Vector3(0f, 0f, 3f)), (2f, new Vector3(0f, 0f, -3f)))
        .Euler(Head, (0f, new Vector3(-5f, 0f, 0f)))
        .Build();

    /// <summary>Arms over the head, body straight: the dive into the pool.</summary>
    private static AnimationClip DiveClip() => new ClipBuilder("dive", 0.6f).Smooth()
        .Euler(ArmL, (0f, new Vector3(-90f, 0f, -40f)), (0.3f, new Vector3(-175f, 0f, -10f)))
        .Euler(ArmR, (0f, new Vector3(-90f, 0f, 40f)), (0.3f, new Vector3(-175f, 0f, 10f)))
        .Euler(LegL, (0f, new Vector3(-40f, 0f, -4f)), (0.3f, new Vector3(8f, 0f, -4f)))
        .Euler(LegR, (0f, new Vector3(-40f, 0f, 4f)), (0.3f, new Vector3(8f, 0f, 4f)))
        .Euler(Body, (0f, Vector3.Zero))
        .Euler(Head, (0f, new Vector3(-15f, 0f, 0f)))
        .Build();

    /// <summary>
    /// A crawl stroke: arms and legs work in opposite phase, one arm reaching to -170 while the
    /// other is back at 20, and they swap at 0.4 seconds. The body rolls 6 degrees to each side
    /// with the stroke, and the head is held tipped by one key.
    /// </summary>
    private static AnimationClip SwimClip() => new ClipBuilder("swim", 0.8f, loop: true).Smooth()
        .Euler(ArmL, (0f, new Vector3(-170f, 0f, 0f)), (0.4f, new Vector3(20f, 0f, 0f)), (0.8f, new Vector3(-170f, 0f, 0f)))
        .Euler(ArmR, (0f, new Vector3(20f, 0f, 0f)), (0.4f, new Vector3(-170f, 0f, 0f)), (0.8f, new Vector3(20f, 0f, 0f)))
        .Euler(LegL, (0f, new Vector3(15f, 0f, 0f)), (0.4f, new Vector3(-15f, 0f, 0f)), (0.8f, new Vector3(15f, 0f, 0f)))
        .Euler(LegR, (0f, new Vector3(-15f, 0f, 0f)), (0.4f, new Vector3(15f, 0f, 0f)), (0.8f, new Vector3(-15f, 0f, 0f)))
        .Euler(Body, (0f, new Vector3(0f, 0f, 6f)), (0.4f, new Vector3(0f, 0f, -6f)), (0.8f, new Vector3(0f, 0f, 6f)))
        .Euler(Head, (0f, new Vector3(-20f, 0f, 0f)))
        .Build();

    /// <summary>Treading water, arms paddling at the sides.</summary>
    private static AnimationClip IdleSwimClip() => new ClipBuilder("swim idle", 1.2f, loop: true).Smooth()
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -80f)), (0.6f, new Vector3(0f, 0f, -60f)), (1.2f, new Vector3(0f, 0f, -80f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 80f)), (0.6f, new Vector3(0f, 0f, 60f)), (1.2f, new Vector3(0f, 0f, 80f)))
        .Euler(LegL, (0f, new Vector3(-10f, 0f, 0f)), (0.6f, new Vector3(10f, 0f, 0f)), (1.2f, new Vector3(-10f, 0f, 0f)))
        .Euler(LegR, (0f, new Vector3(10f, 0f, 0f)), (0.6f, new Vector3(-10f, 0f, 0f)), (1.2f, new Vector3(10f, 0f, 0f)))
        .Euler(Body, (0f, Vector3.Zero))
        .Euler(Head, (0f, new Vector3(-5f, 0f, 0f)))
        .Build();

    /// <summary>Standing up dazed after a crash: wobbling, arms hanging, head lolling.</summary>
    private static AnimationClip DazedClip(float h) => new ClipBuilder("stand up dazed", 1.4f, loop: true).Smooth()
        .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)))
        .Euler(LegL, (0f, new Vector3(0f, 0f, -4f)))
        .Euler(LegR, (0f, new Vector3(0f, 0f, 4f)))
        .Euler(Body, (0f, new Vector3(6f, 0f, 8f)), (0.7f, new Vector3(6f, 0f, -8f)), (1.4f, new Vector3(6f, 0f, 8f)))
        .Euler(Head, (0f, new Vector3(10f, 0f, -14f)), (0.7f, new Vector3(10f, 0f, 14f)), (1.4f, new Vector3(10f, 0f, -14f)))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -20f)), (0.7f, new Vector3(10f, 0f, -10f)), (1.4f, new Vector3(0f, 0f, -20f)))
        .Euler(ArmR, (0f, new Vector3(10f, 0f, 10f)), (0.7f, new Vector3(0f, 0f, 20f)), (1.4f, new Vector3(10f, 0f, 10f)))
        .Build();

    /// <summary>Standing on the floatie like a board, arms out for balance.</summary>
    private static AnimationClip SurfClip() => new ClipBuilder("surf", 1.2f, loop: true).Smooth()
        .Euler(LegL, (0f, new Vector3(-20f, 0f, -10f)))
        .Euler(LegR, (0f, new Vector3(20f, 0f, 10f)))
        .Euler(Body, (0f, new Vector3(10f, 30f, 5f)), (0.6f, new Vector3(10f, 30f, -5f)), (1.2f, new Vector3(10f, 30f, 5f)))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -85f)), (0.6f, new Vector3(0f, 0f, -95f)), (1.2f, new Vector3(0f, 0f, -85f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 95f)), (0.6f, new Vector3(0f, 0f, 85f)), (1.2f, new Vector3(0f, 0f, 95f)))
        .Euler(Head, (0f, new Vector3(0f, -25f, 0f)))
        .Build();

    /// <summary>Standing, breathing; the right arm held out to present something when asked.</summary>
    private static AnimationClip StandingClip(string name, float armOut) => new ClipBuilder(name, 2f, loop: true).Smooth()
        .Euler(LegL, (0f, Vector3.Zero))
        .Euler(LegR, (0f, Vector3.Zero))
        .Euler(Body, (0f, new Vector3(0f, 0f, 0f)), (1f, new Vector3(-3f, 0f, 0f)), (2f, Vector3.Zero))
        .Euler(Head, (0f, new Vector3(0f, -6f, 0f)), (1f, new Vector3(-3f, 6f, 0f)), (2f, new Vector3(0f, -6f, 0f)))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -12f)), (1f, new Vector3(0f, 0f, -16f)), (2f, new Vector3(0f, 0f, -12f)))
        .Euler(ArmR, (0f, new Vector3(armOut, 0f, 12f)), (1f, new Vector3(armOut, 0f, 16f)), (2f, new Vector3(armOut, 0f, 12f)))
        .Build();

    /// <summary>Jumping with both arms up.</summary>
    private static AnimationClip CheerClip(float h) => new ClipBuilder("cheer", 0.7f, loop: true).Smooth()
        .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)), (0.35f, new Vector3(0f, 0.45f * h, 0f)), (0.7f, new Vector3(0f, 0.30f * h, 0f)))
        .Euler(LegL, (0f, new Vector3(-20f, 0f, -6f)), (0.35f, new Vector3(10f, 0f, -10f)), (0.7f, new Vector3(-20f, 0f, -6f)))
        .Euler(LegR, (0f, new Vector3(-20f, 0f, 6f)), (0.35f, new Vector3(10f, 0f, 10f)), (0.7f, new Vector3(-20f, 0f, 6f)))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -140f)), (0.35f, new Vector3(0f, 0f, -165f)), (0.7f, new Vector3(0f, 0f, -140f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 140f)), (0.35f, new Vector3(0f, 0f, 165f)), (0.7f, new Vector3(0f, 0f, 140f)))
        .Euler(Body, (0f, Vector3.Zero))
        .Euler(Head, (0f, new Vector3(-12f, 0f, 0f)))
        .Build();

    /// <summary>
    /// Both arms are held forward at -80 and close from 35 degrees apart on each side to 8 degrees
    /// past the middle, so the hands meet at 0.25 seconds: two claps a second.
    /// </summary>
    private static AnimationClip ClapClip() => new ClipBuilder("clap", 0.5f, loop: true).Smooth()
        .Euler(LegL, (0f, Vector3.Zero))
        .Euler(LegR, (0f, Vector3.Zero))
        .Euler(Body, (0f, Vector3.Zero))
        .Euler(Head, (0f, new Vector3(0f, 0f, 5f)), (0.25f, new Vector3(0f, 0f, -5f)), (0.5f, new Vector3(0f, 0f, 5f)))
        .Euler(ArmL, (0f, new Vector3(-80f, 0f, -35f)), (0.25f, new Vector3(-80f, 0f, 8f)), (0.5f, new Vector3(-80f, 0f, -35f)))
        .Euler(ArmR, (0f, new Vector3(-80f, 0f, 35f)), (0.25f, new Vector3(-80f, 0f, -8f)), (0.5f, new Vector3(-80f, 0f, 35f)))
        .Build();

    /// <summary>
    /// A slow two-second loop: the stoop deepens from 14 to 18 degrees while the lowered head turns
    /// from one side to the other, like a slow shake. The hanging arms are single keys and stay
    /// still.
    /// </summary>
    private static AnimationClip SadClip() => new ClipBuilder("sad", 2f, loop: true).Smooth()
        .Euler(LegL, (0f, Vector3.Zero))
        .Euler(LegR, (0f, Vector3.Zero))
        .Euler(Body, (0f, new Vector3(14f, 0f, 0f)), (1f, new Vector3(18f, 0f, 0f)), (2f, new Vector3(14f, 0f, 0f)))
        .Euler(Head, (0f, new Vector3(28f, -10f, 0f)), (1f, new Vector3(30f, 10f, 0f)), (2f, new Vector3(28f, -10f, 0f)))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -6f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 6f)))
        .Build();

    /// <summary>The power pose: a crouch, then chest out and both arms pumped up twice in a V.</summary>
    private static AnimationClip FlexClip(float h) => new ClipBuilder("power flex", 1.2f).Smooth()
        .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)), (0.25f, new Vector3(0f, 0.26f * h, 0f)), (0.5f, new Vector3(0f, 0.31f * h, 0f)),
            (1.2f, new Vector3(0f, 0.30f * h, 0f)))
        .Euler(LegL, (0f, new Vector3(0f, 0f, -4f)), (0.25f, new Vector3(-20f, 0f, -10f)), (0.5f, new Vector3(0f, 0f, -12f)),
            (1f, new Vector3(0f, 0f, -12f)), (1.2f, new Vector3(0f, 0f, -4f)))
        .Euler(LegR, (0f, new Vector3(0f, 0f, 4f)), (0.25f, new Vector3(-20f, 0f, 10f)), (0.5f, new Vector3(0f, 0f, 12f)),
            (1f, new Vector3(0f, 0f, 12f)), (1.2f, new Vector3(0f, 0f, 4f)))
        .Euler(Body, (0f, Vector3.Zero), (0.25f, new Vector3(12f, 0f, 0f)), (0.5f, new Vector3(-10f, 0f, 0f)), (1f, new Vector3(-10f, 0f, 0f)),
            (1.2f, Vector3.Zero))
        .Euler(Head, (0f, Vector3.Zero), (0.25f, new Vector3(10f, 0f, 0f)), (0.5f, new Vector3(-15f, 0f, 0f)), (1f, new Vector3(-15f, 0f, 0f)),
            (1.2f, Vector3.Zero))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -12f)), (0.25f, new Vector3(30f, 0f, -40f)), (0.5f, new Vector3(-20f, 0f, -118f)),
            (0.7f, new Vector3(-20f, 0f, -98f)), (0.85f, new Vector3(-20f, 0f, -120f)), (1f, new Vector3(-20f, 0f, -104f)), (1.2f, new Vector3(0f, 0f, -12f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 12f)), (0.25f, new Vector3(30f, 0f, 40f)), (0.5f, new Vector3(-20f, 0f, 118f)),
            (0.7f, new Vector3(-20f, 0f, 98f)), (0.85f, new Vector3(-20f, 0f, 120f)), (1f, new Vector3(-20f, 0f, 104f)), (1.2f, new Vector3(0f, 0f, 12f)))
        .Build();

    /// <summary>The speed pose: turned side-on, leaning hard into the wind on a stride, arms swept back, eyes ahead.</summary>
    private static AnimationClip SpeedLeanClip(float h) => new ClipBuilder("speed lean", 1.2f).Smooth()
        .Euler(Hips, (0f, Vector3.Zero), (0.3f, new Vector3(0f, -70f, 0f)), (0.9f, new Vector3(0f, -70f, 0f)), (1.2f, Vector3.Zero))
        .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)), (0.3f, new Vector3(0f, 0.27f * h, 0.04f * h)), (0.9f, new Vector3(0f, 0.27f * h, 0.04f * h)),
            (1.2f, new Vector3(0f, 0.30f * h, 0f)))
        .Euler(Body, (0f, Vector3.Zero), (0.3f, new Vector3(30f, 0f, 0f)), (0.6f, new Vector3(35f, 0f, 0f)), (0.9f, new Vector3(30f, 0f, 0f)),
            (1.2f, Vector3.Zero))
        .Euler(Head, (0f, Vector3.Zero), (0.3f, new Vector3(-25f, 0f, 0f)), (0.9f, new Vector3(-25f, 0f, 0f)), (1.2f, Vector3.Zero))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -12f)), (0.3f, new Vector3(70f, 0f, -20f)), (0.6f, new Vector3(80f, 0f, -16f)),
            (0.9f, new Vector3(70f, 0f, -20f)), (1.2f, new Vector3(0f, 0f, -12f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 12f)), (0.3f, new Vector3(70f, 0f, 20f)), (0.6f, new Vector3(80f, 0f, 16f)),
            (0.9f, new Vector3(70f, 0f, 20f)), (1.2f, new Vector3(0f, 0f, 12f)))
        .Euler(LegL, (0f, Vector3.Zero), (0.3f, new Vector3(-35f, 0f, 0f)), (0.9f, new Vector3(-35f, 0f, 0f)), (1.2f, Vector3.Zero))
        .Euler(LegR, (0f, Vector3.Zero), (0.3f, new Vector3(30f, 0f, 0f)), (0.9f, new Vector3(30f, 0f, 0f)), (1.2f, Vector3.Zero))
        .Build();

    /// <summary>The income pose: two happy hops, one arm and then the other flung up as if throwing coins, then both up.</summary>
    private static AnimationClip CoinCheerClip(float h) => new ClipBuilder("coin cheer", 1.2f).Smooth()
        .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)), (0.15f, new Vector3(0f, 0.27f * h, 0f)), (0.3f, new Vector3(0f, 0.42f * h, 0f)),
            (0.45f, new Vector3(0f, 0.30f * h, 0f)), (0.6f, new Vector3(0f, 0.27f * h, 0f)), (0.75f, new Vector3(0f, 0.42f * h, 0f)),
            (0.9f, new Vector3(0f, 0.30f * h, 0f)), (1.2f, new Vector3(0f, 0.30f * h, 0f)))
        .Euler(LegL, (0f, Vector3.Zero), (0.3f, new Vector3(-25f, 0f, -6f)), (0.45f, Vector3.Zero), (0.75f, new Vector3(-25f, 0f, -6f)),
            (0.9f, Vector3.Zero))
        .Euler(LegR, (0f, Vector3.Zero), (0.3f, new Vector3(-25f, 0f, 6f)), (0.45f, Vector3.Zero), (0.75f, new Vector3(-25f, 0f, 6f)),
            (0.9f, Vector3.Zero))
        .Euler(Body, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0f, 6f)), (0.75f, new Vector3(0f, 0f, -6f)), (1.2f, Vector3.Zero))
        .Euler(Head, (0f, Vector3.Zero), (0.3f, new Vector3(-12f, 0f, -6f)), (0.75f, new Vector3(-12f, 0f, 6f)), (1.2f, Vector3.Zero))
        .Euler(ArmL, (0f, new Vector3(0f, 0f, -12f)), (0.3f, new Vector3(0f, 0f, -165f)), (0.45f, new Vector3(0f, 0f, -60f)),
            (0.75f, new Vector3(0f, 0f, -60f)), (0.95f, new Vector3(0f, 0f, -150f)), (1.2f, new Vector3(0f, 0f, -12f)))
        .Euler(ArmR, (0f, new Vector3(0f, 0f, 12f)), (0.3f, new Vector3(0f, 0f, 60f)), (0.45f, new Vector3(0f, 0f, 60f)),
            (0.75f, new Vector3(0f, 0f, 165f)), (0.95f, new Vector3(0f, 0f, 150f)), (1.2f, new Vector3(0f, 0f, 12f)))
        .Build();

    /// <summary>The spin: a full turn on the spot with a little hop, arms out.</summary>
    private static AnimationClip SpinClip(float h)
    {
        // A start and an end at 0 and 360 degrees are the same orientation and would not say that
        // a turn happened. Eight steps of 45 degrees make both the turn and its direction plain.
        const int steps = 8;
        const float length = 1f;
        // One more key than steps, because both the start and the end of the turn need one.
        var turn = new (float, Vector3)[steps + 1];
        // Key 2, for example, lands at 0.25 seconds and 90 degrees. The multiplication by a float
        // comes first, so the division by the whole number of steps keeps its fraction.
        for (int i = 0; i <= steps; i++)
            turn[i] = (length * i / steps, new Vector3(0f, 360f * i / steps, 0f));
        // Linear, where the other skin clips are smoothed, so the turn runs at an even speed
        // through its nine keys instead of easing at each one. The hop peaks halfway at 0.36 of
        // the height, and the arms end at 12 degrees, close to the standing pose that follows.
        return new ClipBuilder("spin", length).Linear()
            .Euler(Hips, turn)
            .Position(Hips, (0f, new Vector3(0f, 0.30f * h, 0f)), (0.5f, new Vector3(0f, 0.36f * h, 0f)), (length, new Vector3(0f, 0.30f * h, 0f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -12f)), (0.15f, new Vector3(0f, 0f, -85f)), (0.85f, new Vector3(0f, 0f, -85f)), (length, new Vector3(0f, 0f, -12f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 12f)), (0.15f, new Vector3(0f, 0f, 85f)), (0.85f, new Vector3(0f, 0f, 85f)), (length, new Vector3(0f, 0f, 12f)))
            .Euler(LegL, (0f, new Vector3(0f, 0f, -4f)))
            .Euler(LegR, (0f, new Vector3(0f, 0f, 4f)))
            .Euler(Body, (0f, Vector3.Zero))
            .Euler(Head, (0f, new Vector3(-8f, 0f, 0f)))
            .Build();
    }
}
