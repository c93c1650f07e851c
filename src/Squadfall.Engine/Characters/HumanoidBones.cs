namespace Squadfall.Engine.Characters;

/// <summary>
/// Names of the humanoid rig's bones and mounts, and the paths of the bones below the rig's root (the
/// object that carries the animator). Left is −X and right +X of a character facing +Z.
/// </summary>
public static class HumanoidBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string UpperArmLeft = "UpperArm.L";
    public const string LowerArmLeft = "LowerArm.L";
    public const string HandLeft = "Hand.L";
    public const string UpperArmRight = "UpperArm.R";
    public const string LowerArmRight = "LowerArm.R";
    public const string HandRight = "Hand.R";
    public const string UpperLegLeft = "UpperLeg.L";
    public const string LowerLegLeft = "LowerLeg.L";
    public const string FootLeft = "Foot.L";
    public const string UpperLegRight = "UpperLeg.R";
    public const string LowerLegRight = "LowerLeg.R";
    public const string FootRight = "Foot.R";

    /// <summary>Empty objects for equipment: helmets, armour, and what the hands hold.</summary>
    public const string HeadMount = "head";
    public const string ChestMount = "chest";
    public const string HandLeftMount = "handLeft";
    public const string HandRightMount = "handRight";

    /// <summary>Child paths from the rig's root, as animation tracks name them.</summary>
    public static class Paths
    {
        public const string Hips = "Hips";
        public const string Spine = Hips + "/Spine";
        public const string Chest = Spine + "/Chest";
        public const string Head = Chest + "/Head";
        public const string UpperArmLeft = Chest + "/UpperArm.L";
        public const string LowerArmLeft = UpperArmLeft + "/LowerArm.L";
        public const string HandLeft = LowerArmLeft + "/Hand.L";
        public const string UpperArmRight = Chest + "/UpperArm.R";
        public const string LowerArmRight = UpperArmRight + "/LowerArm.R";
        public const string HandRight = LowerArmRight + "/Hand.R";
        public const string UpperLegLeft = Hips + "/UpperLeg.L";
        public const string LowerLegLeft = UpperLegLeft + "/LowerLeg.L";
        public const string FootLeft = LowerLegLeft + "/Foot.L";
        public const string UpperLegRight = Hips + "/UpperLeg.R";
        public const string LowerLegRight = UpperLegRight + "/LowerLeg.R";
        public const string FootRight = LowerLegRight + "/Foot.R";
    }

    internal static IReadOnlyList<string> Mounts { get; } = [HeadMount, ChestMount, HandLeftMount, HandRightMount];
}
