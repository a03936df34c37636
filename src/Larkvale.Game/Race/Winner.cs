using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Physics;

namespace Larkvale.Game.Race;

/// <summary>At the finish line: every runner tagged "Player" that begins a contact is appended to the finish list.</summary>
public class Winner : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Object.Tag != Tags.Player) return;
        PlayerManager_RunRace.playerManagerRunRaceCls.players.Add(contact.OtherObject);
    }
}
