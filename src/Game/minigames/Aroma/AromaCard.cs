namespace BodyGame.MiniGames.Aroma;

/// <summary>One picture of the smell quiz: its place among the pictures and whether it smells good.</summary>
public sealed record AromaCard(int Id, bool isGood, Sprite? SpriteCard);
