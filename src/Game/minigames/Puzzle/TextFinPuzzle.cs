using BodyGame.Core;

namespace BodyGame.MiniGames.Puzzle;

/// <summary>The cheer on the puzzle's finish card, said in the player's language when the card first shows.</summary>
public sealed class TextFinPuzzle : Behaviour
{
    public string key = "";
    public VoiceOver? voice;

    protected override void Start()
    {
        if (voice != null && key.Length > 0)
        {
            voice.Say(key);
        }
    }
}
