using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Game.Triggers;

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
