using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The standings panel's scene: three podium steps, every hero standing by, and a camera that takes over the
/// view while the panel shows. It stays hidden until the panel opens.
/// </summary>
public static class PodiumBuilder
{
    /// <summary>Heights of the first, second and third steps.</summary>
    public static readonly float[] StepHeights = [1.2f, 0.8f, 0.5f];

    public static MultiPlayerWinSetup Build(Vector3 position, Quaternion facing)
    {
        var root = new GameObject("WinSetup");
        root.transform.position = position;
        root.transform.rotation = facing;
        var kit = new SceneryKit(root);
        Color[] colours = [new(0.98f, 0.78f, 0.15f), new(0.78f, 0.8f, 0.86f), new(0.8f, 0.5f, 0.25f)];
        float[] across = [0f, -2.2f, 2.2f];
        var places = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            float h = StepHeights[i];
            // Each step's top is where a hero stands; the panel raises its hero one metre above the place point.
            kit.Block(root, $"Step{i + 1}", new Vector3(2f, h, 2f), new Vector3(across[i], 0f, 0f), Quaternion.Identity, colours[i]);
            var number = new GameObject($"Number{i + 1}");
            number.transform.SetParent(root.transform, false);
            number.transform.localPosition = new Vector3(across[i], h * 0.5f, -1.02f);
            var label = number.AddComponent<TextMesh>();
            label.text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.characterSize = 0.5f;
            label.color = new Color(0.1f, 0.1f, 0.14f);
            var place = new GameObject($"Place{i + 1}").transform;
            place.SetParent(root.transform, false);
            place.localPosition = new Vector3(across[i], h - 1f + RiderRigs.StandingHeight, 0f);
            places[i] = place;
        }
        kit.Block(root, "Base", new Vector3(8f, 0.1f, 3.4f), Vector3.Zero, Quaternion.Identity, new Color(0.25f, 0.05f, 0.08f));

        var players = new GameObject[RiderRigs.HeroCount];
        for (int hero = 1; hero <= RiderRigs.HeroCount; hero++)
        {
            var model = RiderRigs.Build(hero);
            model.transform.SetParent(root.transform, false);
            // The heroes face the camera; one shown alone (outside a race) stands on the top step.
            model.transform.localRotation = Quat.AngleAxis(180f, Vector3.UnitY);
            model.transform.localPosition = new Vector3(0f, StepHeights[0] + RiderRigs.StandingHeight, 0f);
            var animator = model.GetComponent<Animator>()!;
            animator.runtimeAnimatorController = RiderControllers.Standing;
            model.SetActive(false);
            players[hero - 1] = model;
        }

        var camGo = new GameObject("PodiumCam") { tag = "MainCamera" };
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 2.6f, -7.5f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.depth = 10f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 600f;
        camGo.transform.LookAt(root.transform.TransformPoint(new Vector3(0f, 1.5f, 0f)));

        var light = new GameObject("PodiumLight").AddComponent<Light>();
        light.transform.SetParent(root.transform, false);
        light.transform.localPosition = new Vector3(0f, 5f, -3f);
        light.type = LightType.Point;
        light.range = 14f;
        light.intensity = 1.4f;

        var panel = root.AddComponent<MultiPlayerWinSetup>();
        panel.PlayerPosition = places;
        panel.Players = players;
        return panel;
    }
}
