/*
 * Sets up a small physics show: a ball that is thrown up from an invisible floor into a trigger
 * box that recolours it. DemoThrower works in the fixed step and throws the ball again after each
 * rest, while TintVolume reacts to the trigger's enter and exit events. Ball and box share the
 * same x and z, so a straight throw leads into the box.
 */
namespace Abyss.AbyssArcher.Lab.Demo;

internal static partial class DemoScene
{
    private static partial void AddPhysics(Scene scene)
    {
        // An invisible floor at the sand's level: the heightfield is only drawn.
        var floor = new GameObject("Floor collider");
        // The box is 1 unit high and centred at -0.5, which puts its top at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);

        var ballMat = new Material(new Color(0.95f, 0.55f, 0.2f), "Ball");
        ballMat.SetFloat("_Glossiness", 0.7f);
        ballMat.SetColor("_SpecColor", new Color(0.7f, 0.7f, 0.7f));
        GameObject ball = Solid("Thrown ball", Meshes.Sphere(0.35f), ballMat, new Vector3(-4.2f, 0.4f, -1.2f), Quaternion.Identity, Vector3.One);
        // Equal to the mesh radius, so the ball is seen to touch the floor where it collides.
        ball.AddComponent<SphereCollider>().radius = 0.35f;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.drag = 0.6f;
        body.angularDrag = 0.5f;
        ball.AddComponent<DemoThrower>();

        // The ball rises through this volume; while inside, it glows.
        var glassTint = new Material(new Color(0.4f, 1f, 0.75f, 0.16f), "Tint volume");
        // Blend factors, depth write, keyword and queue work as one set that makes the box
        // see-through; change them together.
        glassTint.SetInt("_SrcBlend", 5);
        glassTint.SetInt("_DstBlend", 10);
        glassTint.SetInt("_ZWrite", 0);
        glassTint.EnableKeyword("_ALPHABLEND_ON");
        glassTint.renderQueue = 3000;
        GameObject volume = Solid("Tint volume", Meshes.Box(new Vector3(1.6f, 1.4f, 1.6f)), glassTint, new Vector3(-4.2f, 3.2f, -1.2f), Quaternion.Identity, Vector3.One);
        BoxCollider trigger = volume.AddComponent<BoxCollider>();
        // Repeats the size of the drawn box, so the colour changes where the ball visibly enters.
        trigger.size = new Vector3(1.6f, 1.4f, 1.6f);
        trigger.isTrigger = true;
        volume.AddComponent<TintVolume>().tint = new Color(0.3f, 1f, 0.6f);
    }

    /// <summary>Throws its body straight up whenever it has come to rest.</summary>
    internal sealed class DemoThrower : Behaviour
    {
        public float impulse = 7.5f;
        private Rigidbody? _body;
        private float _restingFor;

        protected override void Start() => _body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            if (_body == null)
            {
                return;
            }
            // The limit is on the squared speed, so 0.01 means 0.1 units a second. The ball is
            // also that slow for a moment at the top of its flight, but the timer drops to 0 once
            // it speeds up, long before 1.2 seconds have passed.
            _restingFor = _body.velocity.LengthSquared() < 0.01f ? _restingFor + Time.fixedDeltaTime : 0f;
            if (_restingFor > 1.2f)
            {
                _restingFor = 0f;
                // An impulse of 7.5 on a mass of 1 gives a speed of 7.5 units a second. A much
                // weaker throw would not reach the box, whose underside is at 3.2 - 0.7 = 2.5.
                _body.AddForce(new Vector3(0f, impulse, 0f), ForceMode.Impulse);
                _body.AddTorque(new Vector3(0.4f, 0.2f, 0f), ForceMode.Impulse);
            }
        }
    }

    /// <summary>Tints every renderer that is inside the trigger, and gives it back its colour when it leaves.</summary>
    internal sealed class TintVolume : Behaviour
    {
        public Color tint = Color.white;
        /// <summary>
        /// Colour of each renderer from before it was tinted; an entry exists only between enter
        /// and exit.
        /// </summary>
        private readonly Dictionary<Renderer, Color> _inside = [];

        protected override void OnTriggerEnter(Collider other)
        {
            Renderer? r = other.GetComponent<Renderer>();
            // A second enter for the same renderer is ignored, since it would store the tint as
            // the colour to restore. The colour is written to the shared material, so it shows on
            // whatever else uses that material.
            if (r?.sharedMaterial is Material m && !_inside.ContainsKey(r))
            {
                _inside[r] = m.color;
                m.color = tint;
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            Renderer? r = other.GetComponent<Renderer>();
            // Remove hands back the stored colour and clears the entry in one step, so a renderer
            // that was never recorded is left alone.
            if (r != null && _inside.Remove(r, out Color original) && r.sharedMaterial is Material m)
            {
                m.color = original;
            }
        }
    }
}
