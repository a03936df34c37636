using System.Globalization;
using Larkvale.Game.Levels;
using Larkvale.Game.SceneContract;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Championship;

/// <summary>The controls of one player's line in the setup.</summary>
public sealed class SetupLine
{
    public SceneObject Root = null!;
    public TextLabel Name = null!;
    public Image NameField = null!;
    public Image Kit = null!;
    public TextLabel KitName = null!;
}

/// <summary>
/// The championship's setup: one to four players, each with a name typed on the keyboard (or the
/// default "Player N" kept) and a kit colour, and the level of the whole meet; Start begins the
/// meet, Back returns to the menu. Pressing a name starts typing it: letters, digits and spaces,
/// Backspace, and Enter, Escape or a press of another control to finish; the first key typed
/// replaces a default name. A gamepad or mouse player keeps the defaults and changes only the
/// number of players, the kits and the level.
/// </summary>
public sealed class ChampionshipSetup : Component
{
    public const int DefaultPlayers = 2;

    /// <summary>Said while a meet is saved: Start would put the new meet in its place.</summary>
    public const string ReplaceWarning = "Start replaces the championship in progress";

    public SetupLine[] Lines = [];
    public TextLabel CountText = null!;
    public TextLabel Message = null!;

    /// <summary>The level control's caption.</summary>
    public TextLabel LevelText = null!;

    /// <summary>The "Remove player" and "Add player" controls, hidden where they would do nothing.</summary>
    public SceneObject RemoveButton = null!;
    public SceneObject AddButton = null!;

    private readonly string[] _names = new string[MeetSchedule.MaxPlayers];
    private readonly int[] _kits = new int[MeetSchedule.MaxPlayers];
    private int _count = DefaultPlayers;
    private int _editing = -1;
    private GameLevel _level;
    private bool _fresh;

    /// <summary>The names as they stand (for the report and tests).</summary>
    public IReadOnlyList<string> Names => _names.Take(_count).ToList();

    public int PlayerCount => _count;

    /// <summary>The player whose name is being typed, or -1.</summary>
    public int Editing => _editing;

    private TextEntry Entry => TextEntry.Of(Runtime);

    protected override void OnStart()
    {
        for (var i = 0; i < _names.Length; i++)
        {
            _names[i] = NameAlphabet.DefaultName(i);
            _kits[i] = i % KitColours.Count;
        }
        _level = LevelSetting.Current(Runtime);
        Message.Text = ChampionshipState.Of(Runtime).Meet is null ? "" : ReplaceWarning;
        ShowAll();
    }

    protected override void OnFrame()
    {
        if (_editing < 0) return;
        var changed = false;
        while (Entry.TryTake(out var input))
        {
            switch (input.Kind)
            {
                case TextInputKind.Character:
                    if (!NameAlphabet.Accepts(input.Character)) break;
                    if (_fresh) _names[_editing] = "";
                    _fresh = false;
                    // Leading spaces would only be trimmed away.
                    if (_names[_editing].Length < NameAlphabet.MaxLength && !(input.Character == ' ' && _names[_editing].Length == 0))
                        _names[_editing] += input.Character;
                    changed = true;
                    break;
                case TextInputKind.Backspace:
                    var name = _names[_editing];
                    _names[_editing] = _fresh || name.Length == 0 ? "" : name[..^1];
                    _fresh = false;
                    changed = true;
                    break;
                case TextInputKind.Enter or TextInputKind.Cancel:
                    StopEditing();
                    return;
            }
        }
        if (changed) ShowLine(_editing);
    }

    public void EditName1() => Edit(0);

    public void EditName2() => Edit(1);

    public void EditName3() => Edit(2);

    public void EditName4() => Edit(3);

    public void NextKit1() => NextKit(0);

    public void NextKit2() => NextKit(1);

    public void NextKit3() => NextKit(2);

    public void NextKit4() => NextKit(3);

    public void AddPlayer()
    {
        StopEditing();
        if (_count < MeetSchedule.MaxPlayers) _count++;
        ShowAll();
    }

    public void RemovePlayer()
    {
        StopEditing();
        if (_count > MeetSchedule.MinPlayers) _count--;
        ShowAll();
    }

    /// <summary>The level the meet will be played at, for the report and tests.</summary>
    public GameLevel Level => _level;

    /// <summary>Steps the meet's level: Easy, Normal, Hard and round again.</summary>
    public void NextMeetLevel()
    {
        StopEditing();
        _level = GameLevels.Next(_level);
        ShowAll();
    }

    /// <summary>Begins the meet with the players as they stand, unless two share a name.</summary>
    public void StartMeet()
    {
        StopEditing();
        var players = new List<MeetPlayer>();
        for (var i = 0; i < _count; i++)
        {
            if (players.Any(p => p.Name == _names[i]))
            {
                Message.Text = "Two players have the same name: change one";
                return;
            }
            players.Add(new MeetPlayer(_names[i], _kits[i]));
        }
        ChampionshipState.Of(Runtime).Begin(players, GameLevels.Name(_level));
        // The level holds from the next scene on, as a choice in the settings panel does.
        LevelSetting.Choose(Runtime, _level);
        Runtime.Scenes.Load(SceneNames.TurnCard);
    }

    public void Back() => Runtime.Scenes.Load("mainMenu");

    private void Edit(int player)
    {
        if (_editing == player)
        {
            StopEditing();
            return;
        }
        StopEditing();
        _editing = player;
        _fresh = _names[player] == NameAlphabet.DefaultName(player);
        Entry.Reset();
        Entry.Capturing = true;
        Message.Text = "Type a name, then Enter";
        ShowLine(player);
    }

    private void StopEditing()
    {
        if (_editing < 0) return;
        var player = _editing;
        _editing = -1;
        Entry.Reset();
        // An empty name goes back to the default, which gamepad and mouse players keep.
        _names[player] = NameAlphabet.Clean(_names[player], out _) ?? NameAlphabet.DefaultName(player);
        Message.Text = "";
        ShowLine(player);
    }

    private void NextKit(int player)
    {
        StopEditing();
        _kits[player] = (_kits[player] + 1) % KitColours.Count;
        ShowLine(player);
    }

    private void ShowAll()
    {
        for (var i = 0; i < Lines.Length; i++)
        {
            Lines[i].Root.SetActive(i < _count);
            ShowLine(i);
        }
        CountText.Text = _count == 1 ? "1 player" : _count.ToString(CultureInfo.InvariantCulture) + " players";
        RemoveButton.SetActive(_count > MeetSchedule.MinPlayers);
        AddButton.SetActive(_count < MeetSchedule.MaxPlayers);
        LevelText.Text = "Level: " + GameLevels.Label(_level);
    }

    private void ShowLine(int player)
    {
        if (player >= Lines.Length) return;
        var line = Lines[player];
        var editing = player == _editing;
        // The caret marks the name being typed; a default about to be replaced shows dimmed.
        line.Name.Text = editing ? _names[player] + "|" : _names[player];
        line.Name.Color = editing && _fresh ? new System.Numerics.Vector4(1f, 1f, 1f, 0.55f) : KitColours.Text(_kits[player]);
        line.NameField.OutlineColor = editing ? new System.Numerics.Vector4(1f, 0.8f, 0.25f, 1f) : new System.Numerics.Vector4(1f, 1f, 1f, 0.35f);
        line.Kit.Color = KitColours.Shirt(_kits[player]);
        line.KitName.Text = KitColours.All[_kits[player]].Name;
    }
}
