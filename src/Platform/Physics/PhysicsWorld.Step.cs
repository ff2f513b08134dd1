namespace PocketPitch.Platform;

/// <summary>
/// One fixed step: bodies catch up with their components and transforms, the world runs its substeps (each
/// followed by the trigger sweeps), moves land on their targets, poses go back to the transforms, and the
/// trigger entries and exits of the step are settled. Moving bodies remember the poses the step began and
/// ended in, so a frame drawn between steps can place them in between.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        int substeps = Math.Max(1, (int)MathF.Round(dt / SubstepSeconds));
        float substep = dt / substeps;
        _stepContactKeys.Clear();
        PrepareBodies(dt);
        for (int i = 0; i < substeps; i++)
        {
            _jitter.Step(substep, multiThread: false);
            SweepTriggers(lastSubstep: i == substeps - 1);
        }
        FinishBodies();
        ResolveTriggers();
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.SyncPose();
            if (body.Dirty) body.ApplySettings();
            if (body.Rigidbody is { } rb)
            {
                body.BeginStepPose();
                body.PrepareMotion(rb, dt);
            }
            body.SweepFrom = body.Jitter.Position;
            body.RestIfStatic();
        }
    }

    private void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is not { } rb) continue;
            body.FinishMotion(rb);
            body.WriteBack();
            body.EndStepPose();
        }
    }
}
