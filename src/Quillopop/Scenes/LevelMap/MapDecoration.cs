namespace Quillopop.Scenes.LevelMap;

/// <summary>One tree, bush or stone on the map: its picture (under Sprites/Map), place, size and whether it is mirrored.</summary>
public readonly record struct MapDecoration(string Sprite, float X, float Y, float Scale, bool Flip);
