using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>
/// A volume that the windscreen wiper blade touches (tag "wiper"), not the truck's body: the blade's
/// sweep shows an object.
/// </summary>
public sealed class cube_inst : EntryTrigger
{
    public SceneObject? barallel;

    protected override string awaitedTag => GameTags.Wiper;

    protected override void Entered() => On(barallel);
}
