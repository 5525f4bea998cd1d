/*
 * Moves each layer's state clock forward, decides when a layer changes state, and queues and
 * delivers clip events. Evaluate is the frame step: it advances the layers, has the bones posed,
 * applies root motion and only then runs event callbacks, so listeners see the finished pose. A
 * layer's progress lives in a LayerPlayback, whose times are normalised: 1 is one pass of the
 * clip. Play and CrossFade only alter that record, and the bones follow at the next Evaluate. The
 * pose code samples clips from the same records, and Advance collects the step's root movement in
 * rootDelta.
 */
using Flume.Engine.Core;

namespace Flume.Engine.Animation;

/// <summary>Playback: state times, transitions, cross-fades, play calls and clip events.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Limits only the full loops in the middle of a long step. A step from 0.5 to 10.2 crosses
    /// nine of them but replays three, plus the end of the first loop and the start of the last.
    /// </summary>
    private const int MaxLoopsReplayed = 3;

    /// <summary>
    /// One record per controller layer, in the controller's order. It is empty until the first
    /// bind, so readers check the index against its length.
    /// </summary>
    private LayerPlayback[] playback = Array.Empty<LayerPlayback>();
    /// <summary>
    /// Filled while the layers advance and emptied by DispatchEvents in the same Evaluate, which
    /// keeps user callbacks out of the middle of a step.
    /// </summary>
    private List<string> pendingEvents = new(16);
    private List<IAnimationEventReceiver> receivers = new(4);

    /// <summary>
    /// Advances playback by the given seconds (times <see cref="Speed"/>), runs transitions, poses the bones
    /// and then calls the events passed. Update calls it each frame; call it directly to step by hand.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound())
            return;
        float dt = deltaTime * Speed;
        // Cleared first because layer 0 may return early without setting it, and the last step's
        // movement would then be applied again.
        rootDelta = default;
        for (int l = 0; l < playback.Length; l++)
            Advance(l, dt);
        ComposeAndApply();
        if (ApplyRootMotion && rootDelta != default)
        {
            // The delta is in the object's local space, so its scale and rotation turn it into a
            // move of the local position. The rotation is read after posing and includes any turn
            // the clip has just written.
            var t = Transform;
            t.LocalPosition += System.Numerics.Vector3.Transform(rootDelta * t.LocalScale, t.LocalRotation);
        }
        DispatchEvents();
    }

    /// <summary>
    /// Plays a state by bare name ("idle") or full name ("Base Layer.idle"), cancelling any transition. Without a
    /// normalised time a state already playing carries on; otherwise it starts at that time (0 = its start).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, out int l, out int s))
            return;
        var lp = playback[l];
        // Negative infinity stands for "no time given", which leaves every finite time, 0
        // included, free to mean a real start.
        bool keep = float.IsNegativeInfinity(normalizedTime);
        // Only a state playing alone carries on. If the layer is fading away from this same state,
        // Enter starts it again at 0 and drops the fade.
        if (keep && lp.State == s && lp.Next < 0)
            return;
        lp.Enter(s, keep ? 0f : normalizedTime);
    }

    /// <summary>Cross-fades from what the layer plays to a state over the given seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out int l, out int s))
            return;
        var lp = playback[l];
        // A layer can mix only two states, so an interrupted fade must give one up. With walk
        // fading to run at weight 0.6, a call for jump fades from run; at 0.4 it fades from walk.
        if (lp.Next >= 0 && lp.FadeWeight >= 0.5f)
            lp.Enter(lp.Next, lp.NextTime);
        // With no current state there is nothing to fade from, so the new state starts at once, as
        // it does for a duration of zero or less.
        if (lp.State < 0 || duration <= 0f)
            lp.Enter(s, normalizedTime);
        else
            lp.BeginFade(s, normalizedTime, duration);
    }

    public bool IsInTransition(int layer) => layer >= 0 && layer < playback.Length && playback[layer].Next >= 0;

    /// <summary>
    /// During a cross-fade this still describes the source; the destination becomes current when
    /// FinishFade runs.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!EnsureBound() || layer < 0 || layer >= playback.Length || playback[layer].State < 0)
            return default;
        var lp = playback[layer];
        return new AnimatorStateInfo(controller!.Layers[layer].States[lp.State], lp.Time);
    }

    /// <summary>The state a transition leads to, or an invalid info outside transitions.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!EnsureBound() || layer < 0 || layer >= playback.Length || playback[layer].Next < 0)
            return default;
        var lp = playback[layer];
        return new AnimatorStateInfo(controller!.Layers[layer].States[lp.Next], lp.NextTime);
    }

    /// <summary>How far the layer's cross-fade has gone (0 = all source, 1 = all destination); 0 outside transitions.</summary>
    public float GetTransitionWeight(int layer) =>
        layer >= 0 && layer < playback.Length && playback[layer].Next >= 0 ? playback[layer].FadeWeight : 0f;

    public float GetLayerWeight(int layer) => layer >= 0 && layer < playback.Length ? playback[layer].Weight : 0f;

    /// <summary>
    /// Layer 0 is refused because Compose gives it full weight whatever its record says. Binding
    /// first makes sure the layer's record exists to take the weight.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureBound() && layer > 0 && layer < playback.Length)
            playback[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string layerName)
    {
        if (controller == null)
            return -1;
        var layers = controller.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Name == layerName)
                return i;
        }
        return -1;
    }

    private bool FindState(string stateName, int layer, out int l, out int s)
    {
        s = -1;
        l = -1;
        if (!EnsureBound())
        {
            ReportNoController();
            return false;
        }
        if (controller!.TryFindState(stateName, layer, out l, out s))
            return true;
        if (controller.FirstStateReport(stateName))
            Log.Warning("Animator on '" + Name + "': state '" + stateName + "' does not exist in '" + controller.Name + "'");
        return false;
    }

    /// <summary>
    /// Under the same controller the old records are carried over as they are, so states, times,
    /// fades and weights survive a rebind, and only layers past the old count start anew. Otherwise
    /// each layer enters its default state, or stays at -1 and plays nothing.
    /// </summary>
    private void BindPlayback(AnimatorController c, bool sameController)
    {
        var layers = c.Layers;
        var next = new LayerPlayback[layers.Count];
        for (int l = 0; l < next.Length; l++)
        {
            if (sameController && l < playback.Length)
            {
                next[l] = playback[l];
                continue;
            }
            var lp = new LayerPlayback { Weight = l == 0 ? 1f : layers[l].DefaultWeight };
            var start = layers[l].DefaultState;
            if (start != null)
                lp.Enter(start.Index, 0f);
            next[l] = lp;
        }
        playback = next;
    }

    /// <summary>
    /// Makes new lists instead of clearing the held ones, since Clear would also empty them for any
    /// other animator holding the same objects.
    /// </summary>
    private void ResetPlaybackForClone()
    {
        playback = Array.Empty<LayerPlayback>();
        pendingEvents = new List<string>(16);
        receivers = new List<IAnimationEventReceiver>(4);
        ResetBonesForClone();
    }

    /// <summary>
    /// Order matters here: clocks move first, then events are taken from the span just crossed,
    /// then comes either the fade or the search for a transition. A fading layer returns before
    /// that search, so conditions can't interrupt a fade; Play and CrossFade can.
    /// </summary>
    private void Advance(int l, float dt)
    {
        var lp = playback[l];
        if (lp.State < 0)
            return;
        var layer = controller!.Layers[l];
        var states = layer.States;
        var state = states[lp.State];
        // An upper layer at weight 0 still keeps time and takes transitions, but fires no events.
        bool fires = l == 0 || lp.Weight > 0f;
        float prev = lp.Time;
        lp.Time += dt * Rate(state);
        // While fading, the source is silent and only the destination fires events.
        if (lp.Next < 0 && fires)
            CollectEvents(state, prev, lp.Time, lp.Fresh);
        lp.Fresh = false;
        if (lp.Next >= 0)
        {
            var next = states[lp.Next];
            float prevNext = lp.NextTime;
            lp.NextTime += dt * Rate(next);
            if (fires)
                CollectEvents(next, prevNext, lp.NextTime, lp.NextFresh);
            lp.NextFresh = false;
            if (l == 0)
            {
                // Read before FadeElapsed grows, so the step's movement is mixed by the weight the
                // fade had at its start.
                float w = lp.FadeWeight;
                rootDelta = RootDelta(lp.State, prev, lp.Time) * (1f - w) + RootDelta(lp.Next, prevNext, lp.NextTime) * w;
            }
            // The absolute value lets a fade finish when playback runs backwards. The step already
            // includes Speed, so at half speed a fade takes twice as long, and at 0 it stands
            // still.
            lp.FadeElapsed += Math.Abs(dt);
            if (lp.FadeElapsed >= lp.FadeDuration)
                lp.FinishFade();
            return;
        }
        if (l == 0)
            rootDelta = RootDelta(lp.State, prev, lp.Time);
        // Conditions read only the parameters, so without exit times the same state and values give the same "no".
        bool timed = layer.AnyStateTransitionsUseExitTime || state.TransitionsUseExitTime;
        // An exit time makes the answer depend on the clock as well, so such layers search again
        // at each step.
        if (!timed && lp.QuietState == lp.State && lp.QuietVersion == parameterVersion)
            return;
        // Transitions from any state are tried before the state's own, and at most one is taken
        // per step.
        if (TryTransitions(lp, layer.CompiledAnyStateTransitions, state, prev, anyState: true)
            || TryTransitions(lp, state.CompiledTransitions, state, prev, anyState: false))
        {
            lp.QuietState = -1;
            return;
        }
        // A failed search consumes no trigger, so the stored version matches the values just
        // tested.
        lp.QuietState = state.Index;
        lp.QuietVersion = parameterVersion;
    }

    /// <summary>
    /// Normalised time gained per second: a 2 second clip at speed 1 gains 0.5. A state without a
    /// clip counts as one second long.
    /// </summary>
    private float Rate(AnimatorState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameterIndex >= 0)
            speed *= floats[state.SpeedParameterIndex];
        return state.Clip == null ? speed : speed / state.Clip.Length;
    }

    /// <summary>
    /// Takes the first transition in array order that passes its exit time and conditions. Triggers
    /// are consumed only then, so one set before the exit time stays set until the transition can
    /// use it.
    /// </summary>
    private bool TryTransitions(LayerPlayback lp, AnimatorTransition[] transitions, AnimatorState state, float prev, bool anyState)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (anyState && !t.CanTransitionToSelf && t.Destination.Index == lp.State)
                continue;
            if (t.HasExitTime && !ExitTimeReached(state, prev, lp.Time, t.ExitTime))
                continue;
            var conditions = t.CompiledConditions;
            if (!ConditionsHold(conditions))
                continue;
            ConsumeTriggers(conditions);
            if (t.Duration <= 0f)
                lp.Enter(t.Destination.Index, t.Offset);
            else
                lp.BeginFade(t.Destination.Index, t.Offset, t.Duration);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Without looping, or from 1 up, the exit time is compared with the total time, so 2.5 means
    /// halfway through the third loop. Below 1 on a loop only the fraction counts; for an exit at
    /// 0.9, a step from 0.85 to 1.05 ends at 0.05 but still passes because the whole part rose.
    /// </summary>
    private static bool ExitTimeReached(AnimatorState state, float prev, float now, float exitTime)
    {
        if (!state.Loop || exitTime >= 1f)
            return now >= exitTime;
        // A looping state passes its exit point once in every loop.
        return now - MathF.Floor(now) >= exitTime || MathF.Floor(now) > MathF.Floor(prev);
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes and leaves the choice to the exit time. A
    /// condition with a negative parameter index blocks its transition.
    /// </summary>
    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            int p = c.ParameterIndex;
            if (p < 0)
                return false;
            float value = c.ReadsFloat ? floats[p] : ints[p];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Layers share the parameters and advance in order, so a trigger used by one layer is gone for
    /// the layers after it.
    /// </summary>
    private void ConsumeTriggers(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].ConsumesTrigger)
                WriteInt(conditions[i].ParameterIndex, 0);
        }
    }

    /// <summary>Queues the events a state passed between two normalised times; each loop pass fires again.</summary>
    private void CollectEvents(AnimatorState state, float prev, float now, bool includeStart)
    {
        var clip = state.Clip;
        // Time running backwards fires nothing.
        if (clip == null || clip.Events.Count == 0 || now < prev)
            return;
        float length = clip.Length;
        if (!state.Loop)
        {
            // Once past the end both limits clamp to the clip length, so an event at the very end
            // does not fire again.
            CollectRange(clip, Math.Clamp(prev, 0f, 1f) * length, Math.Clamp(now, 0f, 1f) * length, includeStart);
            return;
        }
        float prevLoop = MathF.Floor(prev);
        float nowLoop = MathF.Floor(now);
        float from = (prev - prevLoop) * length;
        float to = (now - nowLoop) * length;
        if (prevLoop == nowLoop)
        {
            CollectRange(clip, from, to, includeStart);
            return;
        }
        // A 2 second clip going from 0.75 to 1.25 collects 1.5 to 2 here and 0 to 0.5 below. Each
        // new loop includes its start, or events at time 0 would be lost.
        CollectRange(clip, from, length, includeStart);
        int whole = Math.Min((int)(nowLoop - prevLoop) - 1, MaxLoopsReplayed);
        for (int i = 0; i < whole; i++)
            CollectRange(clip, 0f, length, true);
        CollectRange(clip, 0f, to, true);
    }

    /// <summary>
    /// The range leaves out its start and includes its end, so an event on the border of two steps
    /// fires once, in the earlier one. includeStart adds the start for a state just entered or a
    /// new loop. The early break relies on events being sorted by time.
    /// </summary>
    private void CollectRange(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t > to)
                break;
            if (t > from || (includeStart && t >= from))
                pendingEvents.Add(events[i].Name);
        }
    }

    private void DispatchEvents()
    {
        if (pendingEvents.Count == 0)
            return;
        receivers.Clear();
        SceneObject.GetComponents(receivers);
        for (int i = 0; i < pendingEvents.Count; i++)
        {
            string name = pendingEvents[i];
            // Caught per event: a throwing callback ends the calls for its own event, and the next
            // event still goes out.
            try
            {
                if (listeners.TryGetValue(name, out var action))
                    action();
                for (int r = 0; r < receivers.Count; r++)
                    receivers[r].OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                if (Host != null)
                    Host.ReportCallbackError(e, this, "animation event '" + name + "'");
                else
                    Log.Exception(e, "animation event '" + name + "' on '" + Name + "'");
            }
        }
        pendingEvents.Clear();
        receivers.Clear();
    }

    /// <summary>One layer's playback: the current state, and the destination while cross-fading.</summary>
    private sealed class LayerPlayback
    {
        public int State = -1;
        /// <summary>
        /// Not wrapped in looping states: 2.25 is a quarter into the third loop, and the whole part
        /// lets events and root motion count loops.
        /// </summary>
        public float Time;
        /// <summary>
        /// True until the first step after entering, so an event exactly at the entry time fires.
        /// </summary>
        public bool Fresh;
        public int Next = -1;
        public float NextTime;
        public bool NextFresh;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight;

        /// <summary>The state whose transitions last found nothing to take, at <see cref="QuietVersion"/> of the parameters; -1 for none.</summary>
        public int QuietState = -1;
        public int QuietVersion;

        public float FadeWeight => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

        /// <summary>
        /// Setting Next to -1 is what ends a fade. The old fade numbers stay behind, so check Next
        /// before reading FadeWeight.
        /// </summary>
        public void Enter(int state, float normalizedTime)
        {
            State = state;
            Time = normalizedTime;
            Fresh = true;
            Next = -1;
        }

        /// <summary>
        /// State and Time are left alone so the source keeps playing underneath. During a fade this
        /// replaces the destination and starts the weight again at 0.
        /// </summary>
        public void BeginFade(int state, float normalizedTime, float duration)
        {
            Next = state;
            NextTime = normalizedTime;
            NextFresh = true;
            FadeElapsed = 0f;
            FadeDuration = duration;
        }

        /// <summary>
        /// The destination keeps its time, so there is no jump. Fresh is false because its start
        /// was already covered during the fade.
        /// </summary>
        public void FinishFade()
        {
            State = Next;
            Time = NextTime;
            Fresh = false;
            Next = -1;
        }
    }
}
