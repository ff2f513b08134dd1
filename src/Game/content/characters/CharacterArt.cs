namespace PocketPitch.Game;

/// <summary>
/// The visual models of the twelve outfits: a character about 7 units tall made of shared body parts, each
/// outfit with its own kit colours and pattern, hair or headgear and build, and the animator every outfit plays.
/// </summary>
public static class CharacterArt
{
    /// <summary>Child path, relative to the root, of the point on the animated body that carries the ball in a skill.</summary>
    public const string SkillPosPath = "body-tose/" + CharacterRig.SkillPos;

    /// <summary>Root-local place of the ball carrier "ballPos": resting on the ground in front of the feet.</summary>
    public static readonly Vector3 BallPosLocal = CharacterPose.RestSkillPos;

    /// <summary>Number of outfits that have a look of their own; other ids wrap round.</summary>
    public static int OutfitCount => CharacterLook.All.Length;

    /// <summary>
    /// Builds the visual model of outfit <paramref name="skin"/> under <paramref name="root"/> (feet at root-local
    /// y = 0, facing root-local +z) and returns its child "body-tose", which carries the animator.
    /// </summary>
    public static GameObject BuildModel(GameObject root, int skin)
    {
        ArgumentNullException.ThrowIfNull(root);
        int id = ((skin % OutfitCount) + OutfitCount) % OutfitCount;
        var body = CharacterRig.Build(root, CharacterLook.All[id], CharacterMaterials.For(id));
        AddAnimator(body);
        return body;
    }

    /// <summary>Registers the pictures of the kits (shirt patterns) that the outfits' materials draw with.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < OutfitCount; i++)
        {
            string key = CharacterMaterials.KitTexture(i);
            resources.RegisterText(key, KitPictures.Svg(CharacterLook.All[i]));
        }
    }

    private static void AddAnimator(GameObject body)
    {
        var anim = body.AddComponent<Animator>();
        anim.AddState("idle", CharacterClips.Idle);
        anim.AddState("run", CharacterClips.Run);
        anim.AddState("left", CharacterClips.Left, "idle");
        anim.AddState("right", CharacterClips.Right, "idle");
        anim.AddState("joy", CharacterClips.Joy);
        anim.AddState("sad", CharacterClips.Sad);
        for (int i = 0; i < CharacterClips.SkillCount; i++) anim.AddState("skill" + i, CharacterClips.Skill(i), "idle");
        // The next-opponent screen moves its models with triggers.
        anim.AddAnyStateTransition("joy", "joy");
        anim.AddAnyStateTransition("sad", "sad");
        anim.AddAnyStateTransition("idle", "idle");
        anim.DefaultState = "idle";
    }
}
