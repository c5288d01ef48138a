/*
 * Finds which colliders are inside which triggers after each step and sorts the pairs into
 * entered, stayed and left for SendNotices. UpdateTriggers queries the library's tree with each
 * trigger shape's box, confirms candidates with an exact overlap test, and compares the pairs with
 * those of the step before. The current and previous collections then swap roles, so no new ones
 * are made per step. ForgetTriggerPairs edits the previous ones when a collider goes away.
 */
using System;
using System.Collections.Generic;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

// Trigger tracking: which colliders are inside which trigger, step by step.
internal sealed partial class PhysicsWorld
{
    // Trigger tracking: the pairs inside after the last step and after this one.
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private List<TriggerPair> previousPairs = new(256);
    private List<TriggerPair> currentPairs = new(256);
    /// <summary>
    /// Holds the keys of exactly the pairs in previousPairs, for quick lookup; a change to one must
    /// be made to the other.
    /// </summary>
    private HashSet<long> previousKeys = new(256);
    private HashSet<long> currentKeys = new(256);
    private readonly List<TriggerPair> entered = new(64);
    private readonly List<TriggerPair> stayed = new(256);
    private readonly List<TriggerPair> left = new(64);

    /// <summary>
    /// The tree query hands over its hits one by one through this method, so candidates must be
    /// cleared before each query.
    /// </summary>
    void ISink<IDynamicTreeProxy>.Add(in IDynamicTreeProxy item) => candidates.Add(item);

    private void UpdateTriggers()
    {
        World world = jitter!;
        currentPairs.Clear();
        currentKeys.Clear();
        entered.Clear();
        stayed.Clear();
        left.Clear();
        // The query takes its sink by reference, and this cannot be passed by reference in a
        // class.
        PhysicsWorld sink = this;
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            for (int s = 0; s < trigger.shapes.Count; s++)
            {
                RigidBodyShape triggerShape = trigger.shapes[s];
                RigidBody? triggerBody = triggerShape.RigidBody;
                if (triggerBody == null)
                {
                    continue;
                }

                candidates.Clear();
                JBoundingBox box = triggerShape.WorldBoundingBox;
                world.DynamicTree.Query(ref sink, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned)
                    {
                        continue;
                    }

                    Collider other = owned.collider;
                    RigidBody? otherBody = otherShape.RigidBody;
                    // Other triggers, colliders that have left and shapes on the trigger's own
                    // body do not count as being inside.
                    if (other == trigger || other.isTrigger || !other.registered || otherBody == null || otherBody == triggerBody)
                    {
                        continue;
                    }

                    if (trigger.host == null && other.host == null)
                    {
                        continue;
                    }

                    // Unlike PairKey, the trigger always takes the upper half: trigger 5 with
                    // collider 2 gives 21474836482. Sorting by key therefore groups the pairs by
                    // trigger.
                    long key = ((long)trigger.id << 32) | (uint)other.id;
                    // Several shapes of one collider can meet several shapes of one trigger; once
                    // a pair is known, the costlier exact test is skipped.
                    if (currentKeys.Contains(key))
                    {
                        continue;
                    }

                    // Boxes can overlap where shapes do not. The key is added only after this
                    // test, so a failed shape leaves the collider's other shapes their chance.
                    if (!NarrowPhase.Overlap(triggerShape, otherShape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
                    {
                        continue;
                    }

                    currentKeys.Add(key);
                    currentPairs.Add(new TriggerPair(trigger, other, key));
                }
            }
        }

        currentPairs.Sort();
        for (int i = 0; i < currentPairs.Count; i++)
        {
            TriggerPair pair = currentPairs[i];
            (previousKeys.Contains(pair.key) ? stayed : entered).Add(pair);
        }

        // previousPairs was sorted as last step's current list, and ForgetTriggerPairs keeps its
        // order, so left comes out sorted too.
        for (int i = 0; i < previousPairs.Count; i++)
        {
            TriggerPair pair = previousPairs[i];
            if (!currentKeys.Contains(pair.key))
            {
                left.Add(pair);
            }
        }

        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    /// <summary>A collider went away: its pairs end with no leave notice, and it enters afresh when it comes back.</summary>
    private void ForgetTriggerPairs(Collider c)
    {
        // Kept pairs slide down over dropped ones in place: if the middle one of three goes, the
        // third moves to index 1 and the last slot is cut off.
        int kept = 0;
        for (int i = 0; i < previousPairs.Count; i++)
        {
            TriggerPair pair = previousPairs[i];
            if (pair.trigger == c || pair.other == c)
            {
                // With its key left behind, a collider that returned would be reported as staying
                // and not as entering.
                previousKeys.Remove(pair.key);
                continue;
            }

            previousPairs[kept++] = pair;
        }

        previousPairs.RemoveRange(kept, previousPairs.Count - kept);
    }

    private readonly struct TriggerPair : IComparable<TriggerPair>
    {
        public TriggerPair(Collider trigger, Collider other, long key)
        {
            this.trigger = trigger;
            this.other = other;
            this.key = key;
        }

        public Collider trigger { get; }

        public Collider other { get; }

        public long key { get; }

        /// <summary>
        /// Compares by trigger id first, then by the other collider's id.
        /// </summary>
        public int CompareTo(TriggerPair pair) => key.CompareTo(pair.key);
    }
}
