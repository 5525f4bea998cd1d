/*
 * Turns the layers' states and times into local bone transforms. BindBones gives each distinct
 * track path a number, and the per-bone arrays are all indexed by it. On each step ComposeAndApply
 * samples the clips over the rest pose, mixes a cross-fade in poseA and poseB, stacks the layers
 * into final and writes just the properties the masks mark. A lone layer resting in a motionless
 * state skips the mixing. The object's own position is not written with the bones: RootDelta
 * measures its track for the playback step instead.
 */
using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Animation;

/// <summary>Bones: binding tracks to transforms once, mixing layers and cross-fades, writing local poses.</summary>
public sealed partial class Animator
{
    private string[] bonePaths = Array.Empty<string>();
    private Transform?[] bones = Array.Empty<Transform?>();
    /// <summary>
    /// The pose a property has when no track of the playing state sets it; sampling and mixing both
    /// start from a copy.
    /// </summary>
    private BonePose[] rest = Array.Empty<BonePose>();
    private BonePose[] final = Array.Empty<BonePose>();
    /// <summary>
    /// Scratch for one layer at a time: the source state is sampled here, and a cross-fade is mixed
    /// into it from poseB.
    /// </summary>
    private BonePose[] poseA = Array.Empty<BonePose>();
    private BonePose[] poseB = Array.Empty<BonePose>();
    /// <summary>
    /// Property bits per bone that some layer animates. Properties without a bit are left to other
    /// code.
    /// </summary>
    private byte[] writeMask = Array.Empty<byte>();
    private Quaternion[] writtenRotations = Array.Empty<Quaternion>();
    /// <summary>
    /// Property bits by layer, then bone, gathered over all states of the layer.
    /// </summary>
    private byte[][] layerMasks = Array.Empty<byte[]>();
    /// <summary>
    /// Bone number by layer, state and track, so sampling needs no path lookups.
    /// </summary>
    private int[][][] trackBones = Array.Empty<int[][]>();
    /// <summary>
    /// For each state of layer 0, the index of the track moving the object itself, or -1.
    /// </summary>
    private int[] rootTracks = Array.Empty<int>();
    private int rootBone = -1;
    private Vector3 rootDelta;
    private bool[] stillStates = Array.Empty<bool>();
    /// <summary>
    /// The still state that final was last composed for, or -1 if the next step must compose.
    /// </summary>
    private int heldState = -1;

    /// <summary>How far root motion moved (or would move) the object in the last evaluation, in its local space.</summary>
    public Vector3 DeltaPosition => rootDelta;

    /// <summary>
    /// Finds the bones again and takes their current local poses as the rest pose; call it after the rig
    /// under the animator changed or a clip gained tracks. Parameter values and playback are kept.
    /// </summary>
    public void Rebind()
    {
        boundVersion = -1;
        // With no old paths to match, BindBones reads the rest pose from the bones as they stand
        // now instead of keeping the saved one.
        bonePaths = Array.Empty<string>();
        EnsureBound();
    }

    private void ResetBonesForClone()
    {
        bonePaths = Array.Empty<string>();
        bones = Array.Empty<Transform?>();
        rest = Array.Empty<BonePose>();
        trackBones = Array.Empty<int[][]>();
        rootTracks = Array.Empty<int>();
        rootBone = -1;
    }

    /// <summary>
    /// Numbers paths in the order they first appear across layers, states and tracks, so a path
    /// used by several clips shares one number and one transform lookup.
    /// </summary>
    private void BindBones(AnimatorController c, bool sameController)
    {
        var index = new Dictionary<string, int>();
        var paths = new List<string>();
        var layers = c.Layers;
        trackBones = new int[layers.Count][][];
        for (int l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            trackBones[l] = new int[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                var tracks = states[s].Clip?.Tracks;
                // A state without a clip gets an empty map.
                var map = new int[tracks?.Count ?? 0];
                for (int k = 0; k < map.Length; k++)
                {
                    string path = tracks![k].Path;
                    if (!index.TryGetValue(path, out int b))
                    {
                        b = paths.Count;
                        index[path] = b;
                        paths.Add(path);
                    }
                    map[k] = b;
                }
                trackBones[l][s] = map;
            }
        }

        // On a rebind under the same controller the bones may already be posed by a clip, and
        // reading them would turn that pose into the rest pose. Saved rest poses are matched by
        // path because the numbers may have changed.
        var oldIndex = new Dictionary<string, int>();
        if (sameController)
        {
            for (int i = 0; i < bonePaths.Length; i++)
                oldIndex[bonePaths[i]] = i;
        }
        var oldRest = rest;
        int n = paths.Count;
        bonePaths = paths.ToArray();
        bones = new Transform?[n];
        rest = new BonePose[n];
        final = new BonePose[n];
        poseA = new BonePose[n];
        poseB = new BonePose[n];
        writeMask = new byte[n];
        writtenRotations = new Quaternion[n];
        rootBone = -1;
        for (int i = 0; i < n; i++)
        {
            string path = bonePaths[i];
            var bone = path.Length == 0 ? Transform : Transform.Find(path);
            if (bone == null && c.FirstReport("bone:" + path))
                Log.Warning("Animator on '" + Name + "': bone '" + path + "' not found; its tracks are skipped");
            // A missing bone keeps its number and is still sampled and mixed; WriteBones skips the
            // null.
            bones[i] = bone;
            if (path.Length == 0)
                rootBone = i;
            if (oldIndex.TryGetValue(path, out int old))
                rest[i] = oldRest[old];
            else if (bone != null)
                rest[i] = new BonePose { Position = bone.LocalPosition, Rotation = bone.LocalRotation, Scale = bone.LocalScale };
            else
                rest[i] = new BonePose { Rotation = Quaternion.Identity, Scale = Vector3.One };
        }

        layerMasks = new byte[layers.Count][];
        rootTracks = new int[layers[0].States.Count];
        stillStates = new bool[layers[0].States.Count];
        // The pose arrays are new and empty, so the next step has to compose even in a still
        // state.
        heldState = -1;
        for (int s = 0; s < stillStates.Length; s++)
            stillStates[s] = IsStill(layers[0].States[s].Clip, trackBones[0][s].Length);
        for (int l = 0; l < layers.Count; l++)
        {
            var mask = new byte[n];
            var states = layers[l].States;
            for (int s = 0; s < states.Count; s++)
            {
                var tracks = states[s].Clip?.Tracks;
                if (l == 0)
                    rootTracks[s] = -1;
                if (tracks == null)
                    continue;
                for (int k = 0; k < tracks.Count; k++)
                {
                    int b = trackBones[l][s][k];
                    // Marked for the whole layer, not per state. When a layer moves from a state
                    // that animates a bone to one that does not, the bone returns to its rest pose
                    // instead of staying where it was left.
                    mask[b] |= BonePose.Bit(tracks[k].Property);
                    if (l == 0 && b == rootBone && tracks[k].Property == TrackProperty.LocalPosition)
                        rootTracks[s] = k;
                }
            }
            layerMasks[l] = mask;
            for (int b = 0; b < n; b++)
                writeMask[b] |= mask[b];
        }
        // The object's own position belongs to whoever moves the object; clips reach it only as root motion.
        if (rootBone >= 0)
            writeMask[rootBone] &= unchecked((byte)~BonePose.PositionBit);
    }

    /// <summary>Whether every bound track of a clip has one key, so its pose is the same at any time.</summary>
    private static bool IsStill(AnimationClip? clip, int boundTracks)
    {
        // Without a clip the state shows the rest pose, which does not change either.
        if (clip == null)
            return true;
        var tracks = clip.Tracks;
        // Tracks added to the clip since binding have no bone number and are not sampled, so they
        // don't count here.
        for (int k = 0; k < boundTracks && k < tracks.Count; k++)
        {
            if (tracks[k].KeyCount != 1)
                return false;
        }
        return true;
    }

    /// <summary>
    /// True when the pose composed last frame is still the answer: a lone layer stays in a still state with no
    /// cross-fade. The bones are written again all the same if something else moved them.
    /// </summary>
    private bool HoldsLastPose()
    {
        int still = -1;
        if (playback.Length == 1)
        {
            var lp = playback[0];
            if (lp.State >= 0 && lp.Next < 0 && stillStates[lp.State])
                still = lp.State;
        }
        // The first step in a still state composes and records it; from the second on the pose is
        // held. As the call updates heldState, make it once per step and compose whenever it
        // returns false.
        bool holds = still >= 0 && still == heldState;
        heldState = still;
        return holds;
    }

    private void ComposeAndApply()
    {
        int n = bones.Length;
        if (n == 0)
            return;
        bool holds = HoldsLastPose();
        if (!holds)
            Compose(n);
        WriteBones(n, holds);
    }

    /// <summary>
    /// Layers are applied in order, each over the result of those before it, and only on the
    /// properties in its mask. Layer 0 has full weight, so it replaces the rest pose outright.
    /// </summary>
    private void Compose(int n)
    {
        Array.Copy(rest, final, n);
        for (int l = 0; l < playback.Length; l++)
        {
            var lp = playback[l];
            float weight = l == 0 ? 1f : lp.Weight;
            if (lp.State < 0 || weight <= 0f)
                continue;
            // Refilled for each layer, since poseA still holds the layer before and Sample sets
            // only what the clip has tracks for.
            Array.Copy(rest, poseA, n);
            Sample(l, lp.State, lp.Time, poseA);
            var mask = layerMasks[l];
            if (lp.Next >= 0)
            {
                Array.Copy(rest, poseB, n);
                Sample(l, lp.Next, lp.NextTime, poseB);
                float t = lp.FadeWeight;
                for (int b = 0; b < n; b++)
                    poseA[b].BlendTowards(poseB[b], t, mask[b]);
            }
            for (int b = 0; b < n; b++)
            {
                if (mask[b] == 0)
                    continue;
                if (weight == 1f)
                    final[b].BlendFullyTowards(poseA[b], mask[b]);
                else
                    final[b].BlendTowards(poseA[b], weight, mask[b]);
            }
        }
    }

    private void WriteBones(int n, bool samePose)
    {
        for (int b = 0; b < n; b++)
        {
            var bone = bones[b];
            byte m = writeMask[b];
            // When the pose is held, a bone is written only if something else has moved it since.
            if (bone == null || m == 0 || (samePose && StillAsWritten(bone, b, m)))
                continue;
            if ((m & (BonePose.PositionBit | BonePose.RotationBit)) == (BonePose.PositionBit | BonePose.RotationBit))
                bone.SetLocalPositionAndRotation(final[b].Position, final[b].Rotation);
            else if ((m & BonePose.RotationBit) != 0)
                bone.LocalRotation = final[b].Rotation;
            else if ((m & BonePose.PositionBit) != 0)
                bone.LocalPosition = final[b].Position;
            if ((m & BonePose.ScaleBit) != 0)
                bone.LocalScale = final[b].Scale;
            // Read back from the bone because it may differ in its bits from the value in final,
            // and StillAsWritten compares bits.
            if ((m & BonePose.RotationBit) != 0)
                writtenRotations[b] = bone.LocalRotation;
        }
    }

    /// <summary>
    /// Whether a bone still holds the pose last written to it, so writing the same pose again would change
    /// nothing. Rotations are compared as the bone normalised them, which spares normalising them again.
    /// </summary>
    private bool StillAsWritten(Transform bone, int b, byte mask) =>
        ((mask & BonePose.PositionBit) == 0 || Transform.SameBits(bone.LocalPosition, final[b].Position))
        && ((mask & BonePose.RotationBit) == 0 || Transform.SameBits(bone.LocalRotation, writtenRotations[b]))
        && ((mask & BonePose.ScaleBit) == 0 || Transform.SameBits(bone.LocalScale, final[b].Scale));

    /// <summary>
    /// Overwrites only the properties the clip has tracks for, so the caller must fill the array
    /// with the rest pose first.
    /// </summary>
    private void Sample(int layer, int stateIndex, float normalizedTime, BonePose[] into)
    {
        var state = controller!.Layers[layer].States[stateIndex];
        var clip = state.Clip;
        if (clip == null)
            return;
        float time = ClipTime(state, clip, normalizedTime);
        var tracks = clip.Tracks;
        var map = trackBones[layer][stateIndex];
        // Both limits are needed, as the clip's track count may have changed since the map was
        // built.
        for (int k = 0; k < map.Length && k < tracks.Count; k++)
        {
            var track = tracks[k];
            ref var pose = ref into[map[k]];
            switch (track.Property)
            {
                case TrackProperty.LocalPosition:
                    pose.Position = track.EvaluateVector(time);
                    break;
                case TrackProperty.LocalRotation:
                    pose.Rotation = track.EvaluateRotation(time);
                    break;
                default:
                    pose.Scale = track.EvaluateVector(time);
                    break;
            }
        }
    }

    /// <summary>The change of the object's own position track between two normalised times, counting whole loops.</summary>
    private Vector3 RootDelta(int stateIndex, float prev, float now)
    {
        if (stateIndex >= rootTracks.Length || rootTracks[stateIndex] < 0)
            return Vector3.Zero;
        var state = controller!.Layers[0].States[stateIndex];
        var clip = state.Clip!;
        var track = clip.Tracks[rootTracks[stateIndex]];
        // Times past the end clamp to it, so a finished state adds no more movement.
        if (!state.Loop)
            return track.EvaluateVector(ClipTime(state, clip, now)) - track.EvaluateVector(ClipTime(state, clip, prev));
        // Wrapped times alone would jump back at the seam, so each loop crossed adds one lap. For
        // a track running evenly from 0 to 4, a step from 0.75 to 1.25 gives 1 - 3 + 4 = 2.
        // Backwards the count is negative and the result is -2.
        float loops = MathF.Floor(now) - MathF.Floor(prev);
        var lap = track.EvaluateVector(clip.Length) - track.EvaluateVector(0f);
        return track.EvaluateVector(ClipTime(state, clip, now)) - track.EvaluateVector(ClipTime(state, clip, prev)) + lap * loops;
    }

    /// <summary>
    /// Floor also wraps negative times forward: -0.25 becomes 0.75 of a looping clip. Exactly 1 is
    /// the start of a loop, but the end of a clip that plays once.
    /// </summary>
    private static float ClipTime(AnimatorState state, AnimationClip clip, float normalizedTime)
    {
        if (state.Loop)
            return (normalizedTime - MathF.Floor(normalizedTime)) * clip.Length;
        return Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
    }
}
