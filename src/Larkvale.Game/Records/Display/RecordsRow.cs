using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Records.Display;

/// <summary>One event's row of the records panel: its best score, best result with its date, and counts.</summary>
public sealed class RecordsRow
{
    public string Scene = "";
    public Button? Button;
    public TextLabel? BestText;
    public TextLabel? ResultText;
    public TextLabel? CountsText;
}
