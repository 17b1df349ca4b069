using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The helicopter flight model, used by the flying car in flight and by the rescue helicopters. Lift comes
/// from the engine force and fades out toward <see cref="EffectiveHeight"/>; the joystick's sideways axis
/// yaws; the model always drives forward (0.7 × 20 thrust, or 0.5 × 60 while boosting) and tilts visibly
/// into turns and forward motion. The key set's report clocks the input step once per physics step.
/// </summary>
public sealed class HelicopterController : Component
{
    public const float StartEngineForce = 20f;
    public const float RotorDegreesPerForce = 60f;
    public const float CruiseInput = 0.7f;
    public const float CruiseForce = 20f;
    public const float BoostInput = 0.5f;
    public const float BoostForce = 60f;
    public const float ClimbStep = 0.1f;
    public const float SinkStep = 0.12f;

    public AudioSource? HelicopterSound;
    public ControlPanel? ControlPanel;
    public PhysicsBody? HelicopterModel;
    public HeliRotorController? MainRotorController;
    public HeliRotorController? SubRotorController;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    public float EffectiveHeight = 100f;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    public float startHeight;
    public float targetHeight;
    private float _engineForce;
    public bool isBoost;
    public static HelicopterController? Instance;
    public Vector2 hMove;
    public Vector2 hTilt;
    public float hTurn;
    public bool IsOnGround = true;
    public PhysicsBody? m_Rigidbody;
    public float t;
    public bool isStartEngine;

    private JoystickAxes? axes;
    private CameraShake? boostEffect;
    private bool refusedOnce;

    /// <summary>Lift per unit of mass at the ground; writing it also sets both rotors' speed (× 60).</summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            if (!float.IsFinite(value))
            {
                // A broken slider or script would otherwise warn on every step.
                if (!refusedOnce) LogWarning($"{(Object is null ? "flight model" : Object.Name)}: refused engine force {value} (not a finite number)");
                refusedOnce = true;
                return;
            }
            if (MainRotorController != null)
            {
                MainRotorController.RotarSpeed = value * RotorDegreesPerForce;
                SubRotorController!.RotarSpeed = value * RotorDegreesPerForce;
            }
            _engineForce = value;
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        axes = JoystickAxes.Of(Runtime);
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnabled()
    {
        // The level screens' key set when this scene has them; the rescue scene hands its own.
        var panel = UIManagerObject.instance?.controlPannel?.GetComponent<ControlPanel>();
        if (panel != null && !panel.IsDestroyed && panel.Runtime == Runtime) ControlPanel = panel;
    }

    protected override void OnStart()
    {
        isStartEngine = true;
        EngineForce = StartEngineForce;
        if (ControlPanel != null) ControlPanel.KeyPressed += OnKeyPressed;
        m_Rigidbody = GetComponent<PhysicsBody>();
        boostEffect = LevelManger.instance?.CameraShakeObj?.GetComponent<CameraShake>();
    }

    /// <summary>The input step: joystick, forward drive and the held keys.</summary>
    public void OnKeyPressed(PressedKeyCode[] obj)
    {
        hMove = new Vector2(axes?.GetAxis(JoystickAxes.HorizontalAxis) ?? 0f, axes?.GetAxis(JoystickAxes.VerticalAxis) ?? 0f);
        if (isBoost && boostEffect != null && boostEffect.shakeDuration > 0f)
        {
            hMove.Y = BoostInput;
            ForwardForce = BoostForce;
        }
        else
        {
            hMove.Y = CruiseInput;
            ForwardForce = CruiseForce;
            UIGameController.runtime?.Nos?.Stop();
        }

        for (var i = 0; i < obj.Length; i++)
        {
            switch (obj[i])
            {
                case PressedKeyCode.SpeedUpPressed:
                    EngineForce += ClimbStep;
                    break;
                case PressedKeyCode.SpeedDownPressed:
                    EngineForce -= SinkStep;
                    if (EngineForce < 0f) EngineForce = 0f;
                    break;
                case PressedKeyCode.TurnLeftPressed:
                    if (!IsOnGround) Twist(-1f);
                    break;
                case PressedKeyCode.TurnRightPressed:
                    if (!IsOnGround) Twist(1f);
                    break;
            }
        }
    }

    private void Twist(float sign)
    {
        if (HelicopterModel == null) return;
        HelicopterModel.AddRelativeTorque(new Vector3(0f, sign * (turnForcePercent - MathF.Abs(hMove.Y)) * HelicopterModel.Mass, 0f));
    }

    protected override void OnFrame()
    {
        if (startHeight == targetHeight)
        {
            t = 0f;
            return;
        }
        t += Clock.DeltaTime / 2000f;
        startHeight = MathUtil.Lerp(startHeight, targetHeight, t);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, startHeight, p.Z);
    }

    protected override void OnPhysicsStep()
    {
        if (HelicopterModel == null) return;
        var mass = HelicopterModel.Mass;

        // Lift, fading to nothing at the effective height.
        var p = MathUtil.Clamp01(HelicopterModel.Transform.Position.Y / EffectiveHeight);
        HelicopterModel.AddRelativeForce(new Vector3(0f, EngineForce * (1f - p) * mass, 0f));

        // Yaw and forward drive.
        var turn = MathUtil.Lerp(hMove.X, hMove.X * (turnTiltForcePercent - MathF.Abs(hMove.Y)), MathF.Max(0f, hMove.Y));
        hTurn = MathUtil.Lerp(hTurn, TurnForce * turn, Clock.FixedStep * TurnForce);
        HelicopterModel.AddRelativeTorque(new Vector3(0f, hTurn * mass, 0f));
        HelicopterModel.AddRelativeForce(new Vector3(0f, 0f, MathF.Max(0f, hMove.Y * ForwardForce * mass)));

        // Tilt: roll into the turn, pitch into the forward drive; the heading stays.
        var step = Clock.StepTime;
        hTilt.X = MathUtil.Lerp(hTilt.X, hMove.X * TurnTiltForce, step);
        hTilt.Y = MathUtil.Lerp(hTilt.Y, hMove.Y * ForwardTiltForce, step);
        var yaw = HelicopterModel.Transform.LocalEulerAngles.Y;
        HelicopterModel.Transform.LocalRotation = MathUtil.FromEulerDegrees(hTilt.Y, yaw, -hTilt.X);
    }

    protected override void OnCollisionBegan(Contact contact) => IsOnGround = true;

    protected override void OnCollisionEnded(Contact contact) => IsOnGround = false;

    /// <summary>The start-engine button.</summary>
    public void startEngineButton()
    {
        isStartEngine = true;
        EngineForce = StartEngineForce;
    }

    public void Controll_Height(UiSlider slider) => EngineForce = slider.Value;
}
