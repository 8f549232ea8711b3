namespace BodyGame.Content.Body;

/// <summary>One activity button of the body menu: its number (<c>IdMiniGames</c>), scene, picture and name key.</summary>
public sealed record BodyActivity(int Id, string Scene, string Icon, string NameKey);
