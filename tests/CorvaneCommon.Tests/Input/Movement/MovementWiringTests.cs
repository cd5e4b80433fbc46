/*
 * Runs the movement example end to end: settings as resources, installers in a scene, pointer
 * input through the host, and the model that steers the body. Resources and the project context
 * are set up before the scene loads, and the scene callback creates the body with its components.
 * The test then presses, moves and releases, with a host step after each for the services to
 * react.
 */
using System.Numerics;
using CorvaneCommon.Input;
using CorvaneCommon.Input.Movement;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Physics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tweening;

namespace CorvaneCommon.Tests.Input.Movement;

public class MovementWiringTests
{
    [Fact]
    public void The_example_body_is_steered_by_real_touches_through_the_installed_services()
    {
        using var host = new HeadlessHost(1f / 16f);
        host.World.Screen.Width = 1000;
        host.World.Screen.Height = 2000;
        host.World.Resources.Register(PlayerInputSettings.ResourceName, new PlayerInputSettings());
        host.World.Resources.Register(MovementSettings.ResourceName, new MovementSettings { ConstantForce = new Vector3(0, 0, 1), InputSensitivity = 10, RotationSpeed = 100 });
        using var project = new ProjectContext(host.World);
        // Assigned in the scene callback, so it stays null until LoadScene has run.
        PlayerMovementExample? example = null;
        host.World.Scenes.Register(new SceneDefinition("Example", _ =>
        {
            SceneContext.Create(new PlayerInputInstaller(), new MovementInstaller());
            var body = new SceneObject("Body");
            body.AddComponent<Rigidbody>();
            example = body.AddComponent<PlayerMovementExample>();
        }));

        var scene = host.World.Scenes.LoadScene("Example");
        var scope = ProjectContext.ScopeOf(scene)!;
        Assert.Same(scope.Resolve<TouchPushPlayerInput>(), scope.Resolve<IPlayerInput>());

        host.Step();
        var model = Assert.IsType<EightMovementModel>(example!.Model);
        host.Input.PressAt(new Vector2(500, 1000));
        host.Step();
        host.Input.MoveTo(new Vector2(700, 1000));
        host.Step(1);
        // 200 of 1000 px is 0.2, times the sensitivity of 10.
        Assert.Equal(new Vector3(2, 0, 0), model.InputValue);
        host.Step(10);
        Assert.True(model.Direction.X > 0.99f, $"{model.Direction}");

        // Deactivated before the release: a model that was still listening would switch to the
        // constant (0, 0, 1) on the lift.
        example.SceneObject.SetActive(false);
        host.Input.Release();
        host.Step();
        Assert.Equal(new Vector3(2, 0, 0), model.InputValue);
    }
}
