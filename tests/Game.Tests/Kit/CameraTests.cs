/*
 * These tests check what moves the player's camera, namely shakes and the view control, and the
 * object tree that the builder makes. The first two step the host, compare the camera with its
 * resting state and expect each effect to give back exactly what it added. The last one runs
 * without a single step, because the tree has to be complete as soon as the fixture is built.
 */
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

public class CameraTests
{
    [Fact]
    public void A_shake_moves_the_camera_and_it_comes_to_rest_after_the_fade_out()
    {
        using var kit = new KitFixture();
        Transform cam = kit.Rig.MainCamera.transform;
        kit.Step();
        Vector3 restPos = cam.localPosition;
        Quaternion restRot = cam.localRotation;

        kit.Rig.Shaker.ShakeOnce(4f, 2f, 1f, 1f);
        // A second shake overlaps the first, so both must be counted and added together.
        kit.Rig.Shaker.ShakeOnce(1f, 5f, 0.2f, 0.5f);
        Assert.Equal(2, kit.Rig.Shaker.ActiveShakes);
        float most = 0f;
        for (int i = 0; i < 90; i++)
        {
            kit.Step();
            // The dot product of two equal rotations is 1 or -1, so this value is 0 at rest and
            // grows with the turn. The largest is kept because a shake may pass through rest in
            // any one frame.
            most = MathF.Max(most, 1f - MathF.Abs(Quaternion.Dot(restRot, cam.localRotation)));
        }
        Assert.True(most > 1e-4f, "the camera never turned");

        // With the 90 frames before it this makes 2.7 seconds, longer than the 2 seconds that the
        // last two arguments of the longer shake add up to.
        kit.StepSeconds(1.2f);
        Assert.Equal(0, kit.Rig.Shaker.ActiveShakes);
        Assert.True(Vector3.Distance(restPos, cam.localPosition) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(restRot, cam.localRotation)) > 0.99999f);
    }

    [Fact]
    public void Sprinting_widens_the_view_and_disabling_the_control_gives_back_its_offsets()
    {
        using var kit = new KitFixture();
        Camera cam = kit.Rig.MainCamera;
        kit.StartPlay();
        kit.Inject.SetAxis("Vertical", 1f);
        kit.Step(60);
        // Plain swimming leaves the field of view at 60 but already shifts the camera from its
        // resting place.
        Assert.Equal(60f, cam.fieldOfView, 2);
        Assert.NotEqual(Vector3.Zero, cam.transform.localPosition);

        kit.Inject.HoldButton("Sprint");
        kit.Step(60);
        Assert.True(cam.fieldOfView > 66f);

        kit.Rig.Control.enabled = false;
        // No frame runs after the switch, so the offsets must be taken back while the component is
        // being disabled.
        Assert.Equal(60f, cam.fieldOfView, 3);
        Assert.True(cam.transform.localPosition.Length() < 1e-5f);
    }

    [Fact]
    public void The_builder_makes_the_hierarchy_the_level_and_the_creatures_look_up()
    {
        using var kit = new KitFixture();
        KitRig rig = kit.Rig;

        Assert.True(rig.Body.CompareTag("Player"));
        Assert.Equal(Layers.PlayerLayer, rig.Body.layer);
        Assert.NotNull(rig.Body.GetComponent<FirstPersonPlayer>());
        // The position among the children matters here, because the camera is fetched as child 0.
        Assert.Same(rig.MainCamera.transform, rig.Rig.transform.GetChild(0));
        Assert.Equal("Main Camera", rig.MainCamera.name);
        Assert.True(rig.MainCamera.CompareTag("MainCamera"));
        Assert.Same(rig.MainCamera, Camera.main);
        Assert.True(rig.MainCamera.GetComponent<AudioListener>()!.enabled);
        Assert.NotNull(rig.MainCamera.GetComponent<CameraShaker>());
        Assert.NotNull(rig.MainCamera.GetComponent<CameraControl>());
        Camera gun = rig.WeaponCamera.GetComponent<Camera>()!;
        // Clearing only depth keeps the main camera's picture, and the mask lets this camera draw
        // nothing but the gun layer over it.
        Assert.Equal(CameraClearFlags.Depth, gun.clearFlags);
        Assert.Equal(1 << Layers.Gun, gun.cullingMask);
        Assert.Same(rig.Bow, EngineObject.FindObjectOfType<BowWeapon>());
        Assert.True(rig.Bow.transform.IsChildOf(rig.WeaponCamera.transform));
    }
}
