using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Game;

/// <summary>Tints the climber by its breath and, when breath runs out, bursts it into balls.</summary>
public sealed class PlayerSkin : Component
{
    public const int BallCount = 30;
    public const float BallsLifeSeconds = 3f;

    public Template templateBallSkin = null!;
    /// <summary>The climber's main renderer.</summary>
    public MeshRenderer skin = null!;
    /// <summary>Every renderer that shows skin, the main one included; they hide and show together.</summary>
    public List<MeshRenderer> skinParts = new();
    public Color colorSkinBreathless = Palette.Breathless;
    public Color colorSkinNormal = Palette.Skin;
    public bool activeSkin;
    /// <summary>The climber's solid body: while it is in pieces the balls fall through it, not onto nothing.</summary>
    public Collider? bodyCollider;

    PlayerBreath? m_playerBreath;
    readonly List<SceneObject> m_listBallsSkin = new();

    public IReadOnlyList<SceneObject> BallsSkin => m_listBallsSkin;

    protected override void OnCreate()
    {
        m_playerBreath = GetComponent<PlayerBreath>();
        if (skin != null) TakeOwnTint();
    }

    // The figure's parts keep sharing one material, so they shade together; it is a copy, so the
    // tint stays off the balls and anything else built from the scene's skin material.
    void TakeOwnTint()
    {
        var shared = skin.SharedMaterial;
        var tint = shared.Clone();
        skin.SharedMaterial = tint;
        foreach (var part in skinParts)
            if (part.SharedMaterial == shared) part.SharedMaterial = tint;
    }

    protected override void OnUpdate()
    {
        if (!activeSkin || m_playerBreath == null || skin == null) return;
        float limit = m_playerBreath.breathAmountLimit;
        float breath = m_playerBreath.breathAmount;
        float share = limit > 0f ? breath / limit : breath > 0f ? 1f : 0f;
        // The parts share the figure's material, so the body's colour is every part's.
        skin.SharedMaterial.Color = Color.Lerp(colorSkinBreathless, colorSkinNormal, Math.Clamp(share, 0f, 1f));
    }

    public void TransformPlayerToBall()
    {
        SetSkinVisible(false);
        // A trigger still meets the level end and the pickups, but stops no ball.
        if (bodyCollider != null) bodyCollider.IsTrigger = true;
        if (templateBallSkin == null)
        {
            Log.Error($"PlayerSkin on '{Name}' has no ball template.");
            return;
        }
        for (int i = 0; i < BallCount; i++)
        {
            var ball = Engine.Resources.Instantiate(templateBallSkin, Transform);
            ball.Transform.Position += Transform.Up * 2f;
            ball.Transform.LocalScale = Vector3.One * (0.01f + Engine.Random.NextSingle() * 0.34f);
            m_listBallsSkin.Add(ball);
            var body = ball.GetComponent<PhysicsBody>();
            if (body != null) body.Velocity = RandomDirection() * 2.5f;
        }
        this.Invoke(DestroyBalls, BallsLifeSeconds);
    }

    void DestroyBalls()
    {
        foreach (var ball in m_listBallsSkin)
        {
            if (!ball.IsAlive) continue;
            var b = ball;
            this.Invoke(() => SceneObject.Destroy(b), Engine.Random.NextSingle());
        }
    }

    public void RevivePlayerSkin()
    {
        SetSkinVisible(true);
        if (bodyCollider != null) bodyCollider.IsTrigger = false;
    }

    void SetSkinVisible(bool visible)
    {
        if (skin != null) skin.Visible = visible;
        foreach (var part in skinParts)
            if (part.IsAlive()) part.Visible = visible;
    }

    // Uniform over the sphere: a point in the unit ball, pushed out to its surface.
    Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3(Engine.Random.NextSingle() * 2 - 1, Engine.Random.NextSingle() * 2 - 1, Engine.Random.NextSingle() * 2 - 1);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
