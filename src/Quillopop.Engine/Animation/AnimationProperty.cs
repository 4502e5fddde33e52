namespace Quillopop.Engine.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimationProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    /// <summary>Scale X and Y together.</summary>
    Scale,
    Rotation,
    /// <summary>The alpha of the object's sprite renderer, UI graphic or text.</summary>
    Alpha,
    ColorR,
    ColorG,
    ColorB,
    /// <summary>An index into the clip's sprite list, shown by the sprite renderer or UI image.</summary>
    SpriteFrame,
    /// <summary>Active while the value is 0.5 or more.</summary>
    Active,
    /// <summary>The volume of the object's audio source.</summary>
    Volume,
    /// <summary>A value of one of the object's components, written by the track's writer (see <see cref="AnimationClip.Track{T}"/>).</summary>
    ComponentValue,
}
