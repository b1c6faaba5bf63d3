namespace Splashline.Game.Levels;

/// One item placed on a level's field. The rotation is the z and w of a quaternion turned only about z.
public sealed class ItemData
{
    public int itemId;
    public float posX;
    public float posY;
    public float posZ;
    public float scaleX;
    public float scaleY;
    public float rotationZ;
    public float rotationW;
    public int layerModifier;
}
