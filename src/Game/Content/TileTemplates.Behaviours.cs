// The rules that the interactive tiles carry: bridges and portals.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static partial class TileTemplates
{
    static partial void AddBridgeBehaviour(SceneObject aRoot) => aRoot.AddBehaviour<Bridgetest>();

    static partial void AddPortalBehaviour(SceneObject aPortal) => aPortal.AddBehaviour<TestPortal>();
}
