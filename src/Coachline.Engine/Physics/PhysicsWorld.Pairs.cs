/*
 * Finds touching colliders and responds to them. FindMovingPairs and FindStaticPairs narrow the
 * candidates by grid cell and bounds, then pass each to Consider, which runs the exact test,
 * stamps the pair in the pair table, queues events and, for solid pairs, calls Separate to push
 * the bodies apart and change their velocities. The searches share _visit: each takes a new stamp,
 * so marks left by earlier searches stop counting without being cleared.
 */
namespace Coachline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moving pairs, cell by cell: a pair sharing several cells is taken only in the cell that holds the low corner
    /// of the overlap of their bounds. Colliders too big for the grid are tested against every moving collider.
    /// </summary>
    private void FindMovingPairs()
    {
        var grid = _dynamicGrid;
        for (int slot = grid.NextSlot(0); slot >= 0; slot = grid.NextSlot(slot + 1))
        {
            // A cell with fewer than two entries can't hold a pair.
            if (!grid.TryGetSlot(slot, out int cx, out int cz, out int start, out int count) || count < 2) continue;
            int end = start + count;
            for (int i = start; i < end; i++)
            {
                int ida = grid.EntryId(i);
                int owner = _owner[ida];
                ref readonly var ba = ref grid.EntryBox(i);
                for (int j = i + 1; j < end; j++)
                {
                    ref readonly var bb = ref grid.EntryBox(j);
                    if (!ba.Intersects(bb)) continue;
                    int idb = grid.EntryId(j);
                    // Colliders of one owner don't collide with each other. A negative owner is
                    // left out of this rule, so two such colliders can still meet.
                    if (owner >= 0 && _owner[idb] == owner) continue;
                    // If a's low X lies in cell 3 and b's in cell 4, only cell 4 takes the pair,
                    // even when both also reach into cell 5. Without this the pair would be pushed
                    // apart once per shared cell.
                    if (grid.Cell(MathF.Max(ba.Min.X, bb.Min.X)) != cx || grid.Cell(MathF.Max(ba.Min.Z, bb.Min.Z)) != cz) continue;
                    var a = _colliders[ida];
                    if (a != null) Consider(a, idb);
                }
            }
        }
        if (grid.OversizeCount == 0) return;
        int stamp = ++_visitStamp;
        // Marks the oversize ids, so the loop below can tell when both colliders of a pair are
        // oversize.
        for (int i = 0; i < grid.OversizeCount; i++) _visit[grid.Oversize(i)] = stamp;
        for (int i = 0; i < grid.OversizeCount; i++)
        {
            int ida = grid.Oversize(i);
            var a = _colliders[ida];
            if (a == null) continue;
            for (int k = 0; k < _dynamicCount; k++)
            {
                int idb = _dynamicIds[k];
                // Two big ones meet once, from the lower id.
                if (idb == ida || (_visit[idb] == stamp && idb < ida)) continue;
                if (_owner[ida] >= 0 && _owner[idb] == _owner[ida]) continue;
                if (_boxes[ida].Intersects(_boxes[idb])) Consider(a, idb);
            }
        }
    }

    /// <summary>
    /// Tests one collider against the static ones in the cells its bounds cover, then against the
    /// static ones too big for the grid.
    /// </summary>
    private void FindStaticPairs(Collider a)
    {
        var grid = _staticGrid;
        var bounds = _boxes[a.Id];
        int stamp = ++_visitStamp;
        grid.CellRange(bounds, out int x0, out int z0, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!grid.TryGetCell(x, z, out int start, out int count)) continue;
                for (int e = start; e < start + count; e++)
                {
                    int id = grid.EntryId(e);
                    // A static collider may be listed in several cells; the stamp lets it through
                    // once per search.
                    if (_visit[id] == stamp) continue;
                    _visit[id] = stamp;
                    if (bounds.Intersects(grid.EntryBox(e))) Consider(a, id);
                }
            }
        for (int i = 0; i < grid.OversizeCount; i++)
        {
            int id = grid.Oversize(i);
            if (_visit[id] == stamp) continue;
            _visit[id] = stamp;
            if (bounds.Intersects(_boxes[id])) Consider(a, id);
        }
    }

    /// <summary>
    /// Both triggers and solid pairs pass through here, but only solid ones are pushed apart.
    /// </summary>
    private void Consider(Collider a, int id)
    {
        var b = _colliders[id];
        if (b == null || b.Id < 0) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!Narrowphase.Test(a, b, out var normal, out float depth, out var point)) return;
        // The key ignores the order of a and b, so a pair is found again even if the search meets
        // it the other way round.
        int index = _pairs.FindOrAdd(a, b, out bool added);
        ref var pair = ref _pairs[index];
        // Marks the pair as still touching; EndStalePairs drops those without this step's number.
        pair.LastStep = _step;
        pair.Trigger = trigger;
        if (trigger)
        {
            Queue(added ? EventKind.Enter : EventKind.Stay, a, b);
            return;
        }
        if (added)
        {
            // Taken before Separate runs, so the event carries the speed of the impact and not
            // what is left after it. Contact is queued only for a new pair.
            var rel = VelocityAt(a.AttachedBody, point) - VelocityAt(b.AttachedBody, point);
            QueueContact(a, b, point, normal, rel);
        }
        Separate(a.AttachedBody, b.AttachedBody, normal, depth, point);
    }

    private static Vector3 VelocityAt(Body? b, Vector3 point) => b == null ? Vector3.Zero : b.GetPointVelocity(point);

    /// <summary>
    /// Pushes the pair apart along the normal (from b to a), split by inverse mass, then removes the approach speed
    /// at the contact point with an impulse that turns the bodies as well, and applies friction along the surface.
    /// </summary>
    private static void Separate(Body? ba, Body? bb, Vector3 n, float depth, Vector3 point)
    {
        bool aMoves = ba != null && ba.IsDynamic;
        bool bMoves = bb != null && bb.IsDynamic;
        if (!aMoves && !bMoves) return;
        var va = ba?.Velocity ?? Vector3.Zero;
        var vb = bb?.Velocity ?? Vector3.Zero;
        // A sleeping body stays asleep against still things; anything moving into it wakes it.
        if (aMoves && ba!.IsSleeping && (bb == null || bb.IsSleeping || vb == Vector3.Zero)) aMoves = false;
        if (bMoves && bb!.IsSleeping && (ba == null || ba.IsSleeping || va == Vector3.Zero)) bMoves = false;
        if (!aMoves && !bMoves) return;
        if (aMoves) ba!.WakeUp();
        if (bMoves) bb!.WakeUp();
        var ia = aMoves ? ba!.InverseMassAxes : Vector3.Zero;
        var ib = bMoves ? bb!.InverseMassAxes : Vector3.Zero;
        // Inverse mass along the normal. A body that doesn't move adds zero, as if infinitely
        // heavy, so the other takes the whole correction.
        float kLinear = Vector3.Dot(n * n, ia + ib);
        if (kLinear > 1e-12f)
        {
            // Removes 80% of the depth beyond Slop, leaving the rest to later steps and the Slop
            // itself as lasting contact. With inverse masses of 1 each and 0.1 beyond Slop,
            // kLinear is 2, the correction 0.04, and each body moves 0.04.
            float correction = MathF.Max(depth - Slop, 0f) * 0.8f / kLinear;
            if (correction > 0)
            {
                if (aMoves) Translate(ba!, ia * n * correction);
                if (bMoves) Translate(bb!, -ib * n * correction);
            }
        }

        var wa = ba?.AngularVelocity ?? Vector3.Zero;
        var wb = bb?.AngularVelocity ?? Vector3.Zero;
        var ra = ba != null ? point - ba.WorldCenterOfMass : Vector3.Zero;
        var rb = bb != null ? point - bb.WorldCenterOfMass : Vector3.Zero;
        var rel = va + Vector3.Cross(wa, ra) - vb - Vector3.Cross(wb, rb);
        float vn = Vector3.Dot(rel, n);
        // The bodies are already parting at this point, so an impulse would only pull them
        // together.
        if (vn >= 0) return;
        // One contact point stands for the whole touching patch; off the centre of mass it would rock a resting
        // box, so only impacts turn bodies and resting contacts push through the centres of mass.
        if (vn > -BounceSpeed)
        {
            // With zero lever arms, spin adds nothing to the contact speed, so the approach has to
            // be measured again from the linear velocities alone.
            ra = rb = Vector3.Zero;
            vn = Vector3.Dot(va - vb, n);
            if (vn >= 0) return;
        }
        float k = EffectiveInverseMass(ba, aMoves, ia, ra, n) + EffectiveInverseMass(bb, bMoves, ib, rb, n);
        if (k <= 1e-12f) return;
        float e = vn < -BounceSpeed ? Restitution : 0f;
        // Negative vn gives a positive j. With vn of -3, k of 2 and no bounce, j is 1.5, which
        // exactly cancels the approach.
        float j = -(1f + e) * vn / k;
        Push(ba, aMoves, ia, ra, n * j, ref va, ref wa);
        Push(bb, bMoves, ib, rb, -n * j, ref vb, ref wb);

        // Measured again because the normal impulse may have changed the sliding speed.
        rel = va + Vector3.Cross(wa, ra) - vb - Vector3.Cross(wb, rb);
        var vt = rel - n * Vector3.Dot(rel, n);
        float vtLen = vt.Length();
        if (vtLen > 1e-6f)
        {
            var dir = vt / vtLen;
            float kt = EffectiveInverseMass(ba, aMoves, ia, ra, dir) + EffectiveInverseMass(bb, bMoves, ib, rb, dir);
            if (kt > 1e-12f)
            {
                // vtLen / kt would stop the sliding completely; the cap at Friction times j lets
                // fast or lightly pressed bodies keep sliding.
                float jt = MathF.Min(vtLen / kt, Friction * j);
                Push(ba, aMoves, ia, ra, -dir * jt, ref va, ref wa);
                Push(bb, bMoves, ib, rb, dir * jt, ref vb, ref wb);
            }
        }
        // Velocities are written only for bodies that took part as moving; a sleeping body left
        // out above stays untouched.
        if (aMoves)
        {
            ba!.SetVelocityQuiet(ba.MaskVelocity(va));
            ba.SetAngularVelocityQuiet(wa);
        }
        if (bMoves)
        {
            bb!.SetVelocityQuiet(bb.MaskVelocity(vb));
            bb.SetAngularVelocityQuiet(wb);
        }
    }

    /// <summary>
    /// Speed gained along dir at lever arm r per unit of impulse. The second term is the share from
    /// turning and is zero when r is zero.
    /// </summary>
    private static float EffectiveInverseMass(Body? b, bool moves, Vector3 inverseMass, Vector3 r, Vector3 dir) =>
        !moves ? 0f : Vector3.Dot(dir * dir, inverseMass) + Vector3.Dot(dir, Vector3.Cross(b!.ApplyInverseInertia(Vector3.Cross(r, dir)), r));

    /// <summary>
    /// Works on the caller's local velocities, so the friction part sees the result of the normal
    /// part before anything reaches the body.
    /// </summary>
    private static void Push(Body? b, bool moves, Vector3 inverseMass, Vector3 r, Vector3 impulse, ref Vector3 v, ref Vector3 w)
    {
        if (!moves) return;
        v += inverseMass * impulse;
        w += b!.ApplyInverseInertia(Vector3.Cross(r, impulse));
    }
}
