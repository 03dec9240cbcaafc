using Engine.Rendering;
using Engine.Scene;

namespace NineMonths.World;

/// <summary>The playground of the ball game: soccer goals and pitch, or basketball hoops and court.</summary>
public class PlayGround : Behaviour
{
    public const string Soccer = "soccer";

    public SceneObject? soccerGoals, basketBallGoals;

    /// <summary>Shared by the ground's renderers, so the texture change shows on all of them.</summary>
    public Material? groundMaterial;

    public Texture? soccerGroundTexture, basketBallGroundTexture;

    /// <summary>"soccer" sets up soccer; any other text, even an empty one, basketball.</summary>
    public void SetGround(string groundType)
    {
        bool soccer = groundType == Soccer;
        soccerGoals?.SetActive(soccer);
        basketBallGoals?.SetActive(!soccer);
        if (groundMaterial is not null) groundMaterial.mainTexture = soccer ? soccerGroundTexture : basketBallGroundTexture;
    }
}
