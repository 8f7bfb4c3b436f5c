namespace Coachline.Engine.Physics;

/// <summary>
/// Bodies, colliders and their events. One step, in order: attach colliders to their nearest body → read each
/// body's pose from its transform, integrate forces and velocity, write the pose back → rebuild the grid of
/// moving colliders (and the static grid when scenery changed) → find overlapping pairs through the grids,
/// queue trigger and first-contact events and push solid pairs apart → rest dynamic bodies on the ground →
/// sleep bodies that have been still a while → queue Exit for trigger pairs that came apart.
/// </summary>
/// <remarks>
/// Events are delivered by <see cref="DispatchEvents"/> right after the step. A collider that is disabled,
/// deactivated or destroyed ends its overlaps at once; their Exit events go to the side still active, in the
/// next <see cref="DispatchEvents"/>. Hooks run on every created component of an active receiving object,
/// enabled or not, so a component that disables itself as a flag still hears its trigger.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const float Slop = 0.01f;
    private const float Restitution = 0.1f;
    private const float BounceSpeed = 1f;
    private const float Friction = 0.6f;

    private readonly Runtime _rt;
    private Collider?[] _colliders = new Collider?[256];
    private int _colliderHigh;
    private int[] _freeIds = new int[64];
    private int _freeCount;
    private Body[] _bodies = new Body[64];
    private int[] _dynamicIds = new int[256];
    private int _dynamicCount;
    private int[] _visit = new int[256];
    // Per collider id, as the grids last saw it, so candidates are rejected without touching the collider.
    private Aabb[] _boxes = new Aabb[256];
    private int[] _owner = new int[256];
    private int _visitStamp;
    private readonly SpatialGrid _dynamicGrid = new(4f);
    private readonly SpatialGrid _staticGrid = new(8f);
    private readonly PairTable _pairs = new();
    private bool _staticDirty = true, _gridsDirty = true, _attachPending;
    // Skipping the per-collider scans when nothing they look for can have happened; the scans are unchanged.
    private bool _idsDirty = true;
    private int _seenParentChanges = -1;
    // Transforms holding scenery colliders that moved (or whose ancestors did) since the last grid build.
    private Transform[] _watchMoved = new Transform[16];
    private int _watchMovedCount;
    private int[] _movingIds = new int[256];
    private int _movingCount;
    private int _step;

    public PhysicsWorld(Runtime rt) => _rt = rt;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The drivable surface; null for none.</summary>
    public IGroundSurface? Ground { get; set; }

    public int BodyCount { get; private set; }
    public int ColliderCount { get; private set; }

    // ----- registration ---------------------------------------------------------------------------------

    internal void AddBody(Body b)
    {
        if (b.Slot >= 0) return;
        if (BodyCount == _bodies.Length) Array.Resize(ref _bodies, BodyCount * 2);
        b.Slot = BodyCount;
        _bodies[BodyCount++] = b;
        b.WrittenVersion = int.MinValue;
        b.LastStepPos = b.Transform.Position;
        b.InertiaDirty = true;
        b.WakeUp();
        // Only colliders at or under the new body can have it as their nearest.
        MarkAttachUnder(b.Transform);
        _attachPending = true;
    }

    private static void MarkAttachUnder(Transform t)
    {
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.Id >= 0) c.NeedsAttach = true;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkAttachUnder(children[i]);
    }

    internal void RemoveBody(Body b)
    {
        if (b.Slot < 0) return;
        var last = _bodies[--BodyCount];
        _bodies[b.Slot] = last;
        last.Slot = b.Slot;
        _bodies[BodyCount] = null!;
        b.Slot = -1;
        // Only the colliders that moved with it need another home.
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].NeedsAttach = true;
        b.Colliders.Clear();
        _attachPending = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id >= 0) return;
        int id;
        if (_freeCount > 0) id = _freeIds[--_freeCount];
        else
        {
            if (_colliderHigh == _colliders.Length)
            {
                Array.Resize(ref _colliders, _colliderHigh * 2);
                Array.Resize(ref _visit, _colliderHigh * 2);
                Array.Resize(ref _boxes, _colliderHigh * 2);
                Array.Resize(ref _owner, _colliderHigh * 2);
            }
            id = _colliderHigh++;
        }
        c.Id = id;
        _colliders[id] = c;
        c.NeedsAttach = true;
        c.IsStaticEntry = false;
        ColliderCount++;
        _gridsDirty = true;
        _idsDirty = true;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Id < 0) return;
        EndPairsOf(c);
        if (c.AttachedBody != null)
        {
            c.AttachedBody.Colliders.Remove(c);
            c.AttachedBody.InertiaDirty = true;
        }
        if (c.IsStaticEntry) _staticDirty = true;
        c.AttachedBody = null;
        _colliders[c.Id] = null;
        if (_freeCount == _freeIds.Length) Array.Resize(ref _freeIds, _freeCount * 2);
        _freeIds[_freeCount++] = c.Id;
        c.Id = -1;
        ColliderCount--;
        _gridsDirty = true;
        _idsDirty = true;
    }

    /// <summary>Finds the nearest registered body on the collider's object or above it, and moves it between sets.</summary>
    private void Attach(Collider c)
    {
        Body? body = null;
        for (var t = c.Transform; t != null && body == null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Body b && b.Slot >= 0) { body = b; break; }
        }
        if (body != c.AttachedBody)
        {
            if (c.AttachedBody != null)
            {
                c.AttachedBody.Colliders.Remove(c);
                c.AttachedBody.InertiaDirty = true;
            }
            if (body != null)
            {
                body.Colliders.Add(c);
                body.InertiaDirty = true;
            }
        }
        bool isStatic = body == null;
        // The static grid is rebuilt only when scenery joins or leaves it.
        if (isStatic != c.IsStaticEntry || (isStatic && c.NeedsAttach)) _staticDirty = true;
        if (isStatic != c.IsStaticEntry) _idsDirty = true;
        if (isStatic) c.Transform.WatchByPhysics();
        c.AttachedBody = body;
        c.IsStaticEntry = isStatic;
        c.AttachedLineage = c.Transform.Lineage;
        c.NeedsAttach = false;
        _gridsDirty = true;
    }

    private void ResolveAttachments()
    {
        bool pending = _attachPending;
        _attachPending = false;
        // Colliders are attached as they register; later only a re-parenting or a body change can move one.
        if (!pending && Transform.ParentChanges == _seenParentChanges) return;
        _seenParentChanges = Transform.ParentChanges;
        for (int id = 0; id < _colliderHigh; id++)
        {
            var c = _colliders[id];
            if (c == null) continue;
            if (c.NeedsAttach || c.Transform.Lineage != c.AttachedLineage) Attach(c);
        }
    }

    // ----- the step -------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        _step++;
        ResolveAttachments();
        for (int i = 0; i < BodyCount; i++) Integrate(_bodies[i], dt);
        BuildGrids();
        FindMovingPairs();
        if (_staticGrid.ItemCount > 0)
            for (int i = 0; i < _dynamicCount; i++)
            {
                var c = _colliders[_dynamicIds[i]];
                if (c != null && c.Id >= 0) FindStaticPairs(c);
            }
        if (Ground != null)
            for (int i = 0; i < BodyCount; i++) RestOnGround(_bodies[i]);
        for (int i = 0; i < BodyCount; i++)
        {
            var b = _bodies[i];
            if (b.IsDynamic && !b.IsSleeping) b.TrackRest(dt);
            b.LastStepPos = b.Transform.Position;
            b.HasMoveTarget = b.HasRotationTarget = false;
        }
        EndStalePairs();
    }

    private void Integrate(Body b, float dt)
    {
        var t = b.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (b.WrittenVersion != int.MinValue && t.Version != b.WrittenVersion) b.WakeUp();
        if (b.HasMoveTarget) pos = b.MoveTarget;
        if (b.HasRotationTarget) rot = b.RotationTarget;
        if (b.IsKinematic)
        {
            WritePose(b, pos, rot);
            b.SetVelocityQuiet((pos - b.LastStepPos) / dt);
            b.ForceSum = b.TorqueSum = Vector3.Zero;
            return;
        }
        if (b.IsSleeping)
        {
            b.ForceSum = b.TorqueSum = Vector3.Zero;
            b.WrittenVersion = t.Version;
            return;
        }
        var v = b.Velocity;
        var w = b.AngularVelocity;
        var accel = b.ForceSum / b.Mass;
        if (b.UseGravity) accel += Gravity;
        v += accel * dt;
        w += b.ApplyInverseInertia(b.TorqueSum) * dt;
        b.ForceSum = b.TorqueSum = Vector3.Zero;
        v *= 1f / (1f + b.Drag * dt);
        w *= 1f / (1f + b.AngularDrag * dt);
        v = b.MaskVelocity(v);
        w = b.MaskAngular(w);

        var offset = t.TransformPoint(b.CenterOfMass) - pos;
        var com = pos + offset + v * dt;
        float speed = w.Length();
        var newRot = rot;
        if (speed > 1e-9f)
        {
            newRot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * rot);
            offset = Vector3.Transform(Vector3.Transform(offset, Quaternion.Conjugate(rot)), newRot);
        }
        var newPos = HoldFrozen(b, com - offset, pos);
        b.SetVelocityQuiet(v);
        b.SetAngularVelocityQuiet(w);
        WritePose(b, newPos, newRot);
    }

    private static Vector3 HoldFrozen(Body b, Vector3 p, Vector3 held)
    {
        var c = b.Constraints;
        if ((c & BodyConstraints.FreezePositionX) != 0) p.X = held.X;
        if ((c & BodyConstraints.FreezePositionY) != 0) p.Y = held.Y;
        if ((c & BodyConstraints.FreezePositionZ) != 0) p.Z = held.Z;
        return p;
    }

    private static void WritePose(Body b, Vector3 pos, Quaternion rot)
    {
        var t = b.Transform;
        bool moved = t.Position != pos, turned = t.Rotation != rot;
        if (moved && turned) t.SetPositionAndRotation(pos, rot);
        else if (moved) t.Position = pos;
        else if (turned) t.Rotation = rot;
        b.WrittenVersion = t.Version;
    }

    private static void Translate(Body b, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        var t = b.Transform;
        t.Position += delta;
        b.WrittenVersion = t.Version;
    }

    internal void NoteWatchedMove(Transform t)
    {
        if (_watchMovedCount == _watchMoved.Length) Array.Resize(ref _watchMoved, _watchMovedCount * 2);
        _watchMoved[_watchMovedCount++] = t;
        t.WatchMoveQueued = true;
    }

    private void BuildGrids()
    {
        _dynamicGrid.Clear();
        _dynamicCount = 0;
        if (_dynamicIds.Length < _colliderHigh) Array.Resize(ref _dynamicIds, _colliders.Length);
        if (_idsDirty)
        {
            // A full scan: moving colliders, in id order, and whether any scenery moved.
            _idsDirty = false;
            if (_movingIds.Length < _colliders.Length) Array.Resize(ref _movingIds, _colliders.Length);
            _movingCount = 0;
            for (int id = 0; id < _colliderHigh; id++)
            {
                var c = _colliders[id];
                if (c == null) continue;
                if (c.IsStaticEntry)
                {
                    CheckScenery(c);
                    continue;
                }
                _movingIds[_movingCount++] = id;
            }
        }
        // Only the scenery under what moved is looked at, so a spinning pickup does not cost a scan of every collider.
        for (int i = 0; i < _watchMovedCount; i++)
        {
            var t = _watchMoved[i];
            _watchMoved[i] = null!;
            t.WatchMoveQueued = false;
            CheckSceneryUnder(t);
        }
        _watchMovedCount = 0;
        for (int i = 0; i < _movingCount; i++)
        {
            int id = _movingIds[i];
            var c = _colliders[id]!;
            var box = c.Bounds;
            _boxes[id] = box;
            _owner[id] = c.AttachedBody?.Slot ?? -1;
            _dynamicGrid.Insert(id, box);
            _dynamicIds[_dynamicCount++] = id;
        }
        _dynamicGrid.Build();
        if (_staticDirty)
        {
            _staticDirty = false;
            _staticGrid.Clear();
            for (int id = 0; id < _colliderHigh; id++)
            {
                var c = _colliders[id];
                if (c == null || !c.IsStaticEntry) continue;
                c.StaticVersion = c.Transform.Version;
                var box = c.Bounds;
                _boxes[id] = box;
                _owner[id] = -1;
                _staticGrid.Insert(id, box);
            }
            _staticGrid.Build();
        }
        _gridsDirty = false;
    }

    private void CheckSceneryUnder(Transform t)
    {
        if (t.WatchedByPhysics)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider c && c.Id >= 0 && c.IsStaticEntry && _colliders[c.Id] == c) CheckScenery(c);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].HasWatchedBelow) CheckSceneryUnder(children[i]);
    }

    /// <summary>Scenery that only turns in place (a spinning pickup) keeps its box, so the grid stays as it is.</summary>
    private void CheckScenery(Collider c)
    {
        if (c.Transform.Version == c.StaticVersion) return;
        if (c.Bounds == _boxes[c.Id]) c.StaticVersion = c.Transform.Version;
        else _staticDirty = true;
    }

    /// <summary>Queries between steps see colliders as the grids last saw them; new or removed ones force a rebuild.</summary>
    private void EnsureGrids()
    {
        if (_gridsDirty) BuildGrids();
    }
}
