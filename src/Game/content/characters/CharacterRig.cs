/*
 * Builds one character's object tree: Build makes the bones with Bone, starting at "body-tose",
 * and hangs the shared meshes on them with Part. The look supplies widths, gloves and head style
 * and the materials supply the colours, so both must belong to the same outfit. Animation finds
 * bones by path, so the path constants and the names given in Build have to agree.
 */
namespace PocketPitch.Game;

/// <summary>
/// The bones of a character below "body-tose" and the parts that hang on them. Bones carry no renderer of their
/// own: each part is a leaf child, so an outfit's build can scale it without shearing the limbs below.
/// </summary>
internal static class CharacterRig
{
    /// <summary>
    /// Build spells most of these names as literals, so a rename must be made in both places.
    /// ForeL, for example, expands to "pelvis/spine/armL/foreL".
    /// </summary>
    public const string Pelvis = "pelvis";
    public const string Spine = Pelvis + "/spine";
    public const string Head = Spine + "/head";
    public const string ArmL = Spine + "/armL";
    public const string ForeL = ArmL + "/foreL";
    public const string ArmR = Spine + "/armR";
    public const string ForeR = ArmR + "/foreR";
    public const string LegL = Pelvis + "/legL";
    public const string ShinL = LegL + "/shinL";
    public const string LegR = Pelvis + "/legR";
    public const string ShinR = LegR + "/shinR";
    public const string SkillPos = "skillPos";

    /// <summary>Every bone a clip keys, relative to "body-tose" ("" is "body-tose" itself).</summary>
    public static readonly string[] Bones = { "", Pelvis, Spine, Head, ArmL, ForeL, ArmR, ForeR, LegL, ShinL, LegR, ShinR, SkillPos };

    /// <summary>
    /// Puts the soles on y 0: the knee is at 3.3 - 1.6 = 1.7 and the boot mesh reaches 1.70 below
    /// it. Change this, ThighLength and the boot together.
    /// </summary>
    public const float HipHeight = 3.3f;
    public const float ThighLength = 1.6f;
    public const float SpineHeight = 2.25f;

    public static GameObject Build(GameObject root, CharacterLook look, CharacterMaterials m)
    {
        var body = Bone(root, "body-tose", Vector3.Zero);
        var pelvis = Bone(body, "pelvis", new Vector3(0f, HipHeight, 0f));
        Part(pelvis, "shorts", CharacterMeshes.Shorts, m.Shorts, Vector3.Zero, new Vector3(look.Width, 1f, 0.8f));

        // The shorts rise to 0.45 above the pelvis and the shirt starts at 0.3, so they overlap by
        // 0.15 and cover the waist joint.
        var spine = Bone(pelvis, "spine", new Vector3(0f, 0.3f, 0f));
        Part(spine, "shirt", CharacterMeshes.Torso, m.Shirt, Vector3.Zero, new Vector3(look.Width, 1f, 0.74f));

        var head = Bone(spine, "head", new Vector3(0f, SpineHeight, 0f));
        Part(head, "face", CharacterMeshes.Head, m.Skin, Vector3.Zero, Vector3.One);
        Part(head, "eyes", CharacterMeshes.Eyes, m.Eyes, Vector3.Zero, Vector3.One);
        var hair = HeadMeshes.For(look.Head);
        Part(head, "hair", hair.Hair, m.Hair, Vector3.Zero, Vector3.One);
        if (hair.Gear is { } gear) Part(head, "headgear", gear, m.Accent, Vector3.Zero, Vector3.One);

        // 0.98 is the torso mesh's largest radius, so the arms stay just outside the shirt at any
        // build: 1.10 at width 1, about 1.24 at 1.14.
        float shoulder = 0.98f * look.Width + 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var arm = Bone(spine, "arm" + s, new Vector3(side * shoulder, 1.88f, 0f));
            // Limbs take only a tenth of the build's change, so width 1.14 gives 1.014. The thigh
            // below keeps its y scale at 1 so that it still matches the fixed knee position.
            Part(arm, "sleeve", CharacterMeshes.UpperArm, m.Sleeves, Vector3.Zero, new Vector3(0.9f + 0.1f * look.Width));
            var fore = Bone(arm, "fore" + s, new Vector3(0f, -1.2f, 0f));
            Part(fore, "forearm", CharacterMeshes.Forearm, m.Skin, Vector3.Zero, Vector3.One);
            // The hand's centre lies 1.2 below this joint, so the glove scale also moves it down,
            // to 1.62.
            Part(fore, "hand", CharacterMeshes.Hand, m.Hands, Vector3.Zero, look.Gloves ? new Vector3(1.35f) : Vector3.One);

            var leg = Bone(pelvis, "leg" + s, new Vector3(side * 0.44f * look.Width, 0f, 0f));
            Part(leg, "thigh", CharacterMeshes.Thigh, m.Skin, Vector3.Zero, new Vector3(0.9f + 0.1f * look.Width, 1f, 0.9f + 0.1f * look.Width));
            Part(leg, "shortsLeg", CharacterMeshes.ShortsLeg, m.Shorts, Vector3.Zero, new Vector3(0.9f + 0.1f * look.Width, 1f, 0.9f + 0.1f * look.Width));
            var shin = Bone(leg, "shin" + s, new Vector3(0f, -ThighLength, 0f));
            Part(shin, "sock", CharacterMeshes.Shin, m.Socks, Vector3.Zero, Vector3.One);
            Part(shin, "boot", CharacterMeshes.Boot, m.Boots, Vector3.Zero, Vector3.One);
        }

        // Has no part; it only marks the ball's place for clips to move.
        Bone(body, SkillPos, CharacterPose.RestSkillPos);
        return body;
    }

    private static GameObject Bone(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static void Part(GameObject bone, string name, Mesh mesh, Material material, Vector3 local, Vector3 scale)
    {
        var go = Bone(bone, name, local);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }
}
