namespace Airstair.Game;

/// <summary>The clothing prizes of the chests.</summary>
public enum ChestType { NONE = 0, SHIRT = 1, SHORT = 2, SHOES = 3 }

/// <summary>The boost pickups.</summary>
public enum BoostType { STAMINA = 0, INCOME = 1, SPEED = 2 }
