namespace Gallopade.Game;

/// <summary>One scheduled local notification: the game gives the ids itself, so one id replaces the other.</summary>
public sealed record LocalNotification(int Id, string Profile, string Title, string Text, DateTimeOffset FireTime, int Badge);
