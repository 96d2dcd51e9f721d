namespace Gallopade.Game;

// The five-times profit's two states: the shared behaviour is all they need.

public sealed class Profit5XStateIdle(Profit5XSystem owner) : CDStateIdle(owner);

public sealed class Profit5XStateCD(Profit5XSystem owner) : CDStateCD(owner);
