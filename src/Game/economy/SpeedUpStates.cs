namespace Gallopade.Game;

// The speed-up's two states: the shared behaviour is all they need.

public sealed class SpeedUpStateIdle(SpeedUpSystem owner) : CDStateIdle(owner);

public sealed class SpeedUpStateCD(SpeedUpSystem owner) : CDStateCD(owner);
