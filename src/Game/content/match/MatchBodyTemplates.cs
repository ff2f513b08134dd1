using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The pooled bodies of a match: the twelve outfits "Gameplay/Skin/skin0".."skin11" (an upright capsule body
/// with its shadow, contact component and ball carrier point around the drawn model), the ball
/// "Gameplay/ball" and the shop's ball preview "Gameplay/ballUI".
/// </summary>
public static class MatchBodyTemplates
{
    private const string TemplateFolder = "Template/";

    public static void Register(ResourceRegistry resources)
    {
        for (int i = 0; i < CharacterArt.OutfitCount; i++)
        {
            int skin = i;
            resources.RegisterTemplate(TemplateFolder + PlayerCtrl.characterPath + skin.ToString(CultureInfo.InvariantCulture), () => Character(skin));
        }
        resources.RegisterTemplate(TemplateFolder + BallCtrl.BallPoolPath, Ball);
        resources.RegisterTemplate(TemplateFolder + Launch.ballPath, BallPreview);
    }

    public static GameObject Character(int skin)
    {
        var root = new GameObject("skin" + skin.ToString(CultureInfo.InvariantCulture));
        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = MatchBodies.CharacterMass;
        rig.Drag = MatchBodies.CharacterDrag;
        // Upright, and on the ground: a ball bouncing off the lower body must not lift it, since running holds the
        // height it has.
        rig.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = MatchBodies.CharacterRadius;
        capsule.Height = MatchBodies.CharacterHeight;
        capsule.Center = new Vector3(0f, MatchBodies.CharacterHeight * 0.5f, 0f);
        capsule.Friction = 0f;
        root.AddComponent<BlobShadow>().Radius = MatchBodies.CharacterShadowRadius;
        var listener = root.AddComponent<Listener>();

        var ballPos = new GameObject("ballPos");
        ballPos.Transform.SetParent(root.Transform, false);
        ballPos.Transform.LocalPosition = CharacterArt.BallPosLocal + new Vector3(0f, MatchBodies.BallCarryLift, 0f);

        var body = CharacterArt.BuildModel(root, skin);
        body.AddComponent<EnemyAnimEvent>();
        listener.skillPos = root.Transform.Find(CharacterArt.SkillPosPath);
        return root;
    }

    public static GameObject Ball()
    {
        var root = new GameObject("ball") { Tag = Listener.ballTag };
        var rig = root.AddComponent<Rigidbody>();
        rig.Mass = MatchBodies.BallMass;
        rig.Drag = MatchBodies.BallDrag;
        rig.AngularDrag = MatchBodies.BallAngularDrag;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = BallArt.Radius;
        sphere.Bounciness = MatchBodies.BallBounciness;
        sphere.Friction = MatchBodies.BallFriction;
        root.AddComponent<BallListener>();
        root.AddComponent<BlobShadow>().Radius = MatchBodies.BallShadowRadius;
        BallArt.BuildBall(root);
        return root;
    }

    public static GameObject BallPreview()
    {
        var root = new GameObject("ballUI");
        BallArt.BuildPreview(root);
        return root;
    }
}
