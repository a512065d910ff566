// A subtype of the test level asset, so that loading by type is seen to include derived types.
// Used only by the packed-resources tests.
namespace GoblinTrails.Platform.Tests;

public sealed class BonusLevelAsset : LevelAsset
{
}
