using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Bonus;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Enemies;

/// <summary>
/// A thrown object, the coin of the coin run: tossed up from below the screen, tumbling, pushed onto the wall by
/// every web that touches it, and stuck there under a splat once a webbed throw reaches the wall. A stuck coin
/// turns into wall itself, so later coins stick to it too; it is counted once.
/// </summary>
public class ThrowingObject : Behaviour
{
    /// <summary>Template of the splat shown where it sticks.</summary>
    public GameObject? WebSplat;

    public bool IsStuck;

    /// <summary>A coin shows stars where a web hits it.</summary>
    public bool IsCoin;

    /// <summary>The bonus level that threw it; told when it sticks.</summary>
    public BonusLvlController? BonusLvlController;

    /// <summary>The splat it sticks under.</summary>
    public GameObject? Web;

    public Vector3 CustomWebPosition;

    /// <summary>The push of the last web.</summary>
    public Vector3 ThrowingVector;

    /// <summary>The tumble, in degrees per physics step.</summary>
    public Vector3 RotationVector;

    public bool IsObjectStuck;
    public bool IsObjectWebbed;
    public bool NeedToRotate = true;

    [EditorValue]
    private float _throwingForce = 3000f;

    private Rigidbody? _rigidbody;

    // As built: a copy handed out again by its pool starts from these.
    private bool _builtTaken;
    private bool _builtKinematic;
    private float _builtThrowingForce;

    public float ThrowingForce
    {
        get => _throwingForce;
        set => _throwingForce = value;
    }

    public void SetForce(float force) => _throwingForce = force;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (!_builtTaken)
        {
            _builtTaken = true;
            _builtKinematic = _rigidbody?.IsKinematic ?? false;
            _builtThrowingForce = _throwingForce;
        }
        else
        {
            // Back from its pool: a new throw, not stuck, webbed or counted yet.
            _throwingForce = _builtThrowingForce;
            _rigidbody?.IsKinematic = _builtKinematic;
            IsObjectStuck = false;
            IsObjectWebbed = false;
            NeedToRotate = true;
            Web = null;
            BonusLvlController = null;
            ThrowingVector = Vector3.Zero;
        }

        IsStuck = false;
        CustomWebPosition = new Vector3(0f, 0f, -0.3f);

        // Three small turns per step that add up to at most two degrees.
        var random = Runtime.Random;
        var a = random.Range(0, 3);
        var b = random.Range(0, 3 - a);
        var c = random.Range(0, 3 - a - b);
        RotationVector = new Vector3(a, b, c);
    }

    protected override void FixedUpdate()
    {
        if (NeedToRotate)
        {
            Transform.Rotate(RotationVector, Space.Self);
        }
    }

    /// <summary>Launches it upwards with one step of <see cref="ThrowingForce"/>.</summary>
    public void ThrowObjectUp()
    {
        if (_rigidbody is null)
        {
            return;
        }

        _rigidbody.IsKinematic = false;
        _rigidbody.AddForce(new Vector3(0f, _throwingForce, 0f));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(TagManager.GetTag(TagType.Wall)) && !IsStuck && IsObjectWebbed)
        {
            IsObjectStuck = true;
            Stick();
        }

        if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            RagdollFigure.LetWebThrough(other);
            IsObjectWebbed = true;
            var own = Transform.Position;
            var web = other.Transform.Position;
            ThrowingVector = new Vector3((own.X - web.X) * 1000f, (own.Y - web.Y) * 2500f, 4500f);
            _rigidbody?.AddForce(ThrowingVector);
            Sounds.PlayAt(SoundNames.WebHitEnemy, own, 0.6f);
            if (IsCoin && collision.ContactCount > 0)
            {
                ParticlesController.Current?.MakeStarsExplosion(collision.GetContact(0).Point);
            }
        }
    }

    private void Stick()
    {
        NeedToRotate = false;
        GameObject.Tag = TagManager.GetTag(TagType.Wall);
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
        }

        IsStuck = true;
        Sounds.PlayAt(SoundNames.RagdollStick, Transform.Position, 0.6f);
        if (WebSplat is not null)
        {
            // The coin run made one splat ahead for each of its coins.
            Web = GameObject.Spawn(WebSplat, Transform.Position + CustomWebPosition, Quaternion.Identity);
            Web.Transform.Rotate(0f, 180f, Runtime.Random.Range(0f, 360f), Space.Self);
        }

        BonusLvlController?.CaughtCoin();
    }
}
