namespace Rescue.Engine.Navigation;

/// <summary>What kind of link an agent is crossing. Manual links are placed in a level; the others
/// are found when a walkable surface is built.</summary>
public enum OffMeshLinkType
{
    Manual = 0,
    DropDown = 1,
    JumpAcross = 2,
}
