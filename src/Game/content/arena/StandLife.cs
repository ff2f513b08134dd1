namespace PocketPitch.Game;

/// <summary>
/// Keeps the set of a pitch alive: every frame it advances the clock of the field's swaying materials (the
/// bobbing crowd, the flags in the wind) in game time, so they rest while the game is paused and, for players
/// who asked for reduced motion, always. The renderer moves the vertices; this costs one write per material.
/// </summary>
public sealed class StandLife : Component
{
    /// <summary>
    /// The clock wraps after 200 pi seconds: every sway speed is a whole number of radians per second, so no
    /// figure jumps, and the shader's sine keeps its precision however long the game runs.
    /// </summary>
    public const float WrapSeconds = 200f * MathF.PI;

    /// <summary>The materials whose <see cref="Material.SwayTime"/> this clock drives.</summary>
    public Material[] swaying = Array.Empty<Material>();

    /// <summary>Seconds of sway so far (wrapped).</summary>
    public float Clock { get; private set; }

    protected override void Update()
    {
        if (AccessSettings.ReduceMotion) return;
        Clock += Engine.Time.DeltaTime;
        if (Clock >= WrapSeconds) Clock -= WrapSeconds;
        for (int i = 0; i < swaying.Length; i++) swaying[i].SetFloat(Material.SwayTime, Clock);
    }
}
