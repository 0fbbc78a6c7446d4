namespace Corvex.Game.Platform;

/// <summary>One titled button of a dialog and what pressing it does.</summary>
public readonly record struct DialogChoice(string Title, Action OnPressed);
