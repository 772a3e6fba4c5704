/*
 * Checks that a modal dialog made before the game scene still covers it after a scene load and
 * keeps input from it. The dialog's button, the game's button and a component polling GameInput
 * all write to one list, so the list shows who received each press, release or key. The dialog
 * closes itself on "ok", after which the same inputs must reach the game, until the dialog is
 * shown again.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Gui;

public sealed class ModalTests
{
    /// <summary>
    /// The buttons share one rectangle around (100, 100), so a single click point lies over both
    /// and only their order decides which is hit.
    /// </summary>
    private static Button MakeButton(string name, SceneObject? parent, Action onClick, bool isDefault = false)
    {
        var sceneObject = new SceneObject(name, parent);
        var widget = sceneObject.AddComponent<Widget>();
        widget.Anchor = Vector2.Zero;
        widget.Position = new Vector2(100f, 100f);
        widget.Size = new Vector2(80f, 80f);
        var button = sceneObject.AddComponent<Button>();
        button.OnClick = onClick;
        button.IsDefault = isDefault;
        return button;
    }

    // A dialog kept across scene loads, made before the scene it must cover.
    private static Widget MakeDialog(List<string> log)
    {
        var root = new SceneObject("dialog");
        root.KeepAcrossSceneLoads();
        var dialog = root.AddComponent<Widget>();
        dialog.Stretch = true;
        // The scene's own button is made later and would otherwise come after the dialog in the
        // order.
        dialog.DrawsOnTop = true;
        dialog.IsModal = true;
        dialog.BlocksPointer = true;
        MakeButton("ok", root, () =>
        {
            log.Add("ok");
            // Hides the dialog in the middle of the frame that handles the release or key, so the
            // rest of that frame already runs without it.
            root.SetActive(false);
        }, isDefault: true);
        return dialog;
    }

    private static void Click(HeadlessHost host)
    {
        host.MovePointer(100f, 100f);
        host.PressButton();
        host.Step();
        host.ReleaseButton();
        host.Step();
    }

    [Fact]
    public void A_modal_dialog_made_first_stays_on_top_across_a_scene_load_and_takes_every_input_while_shown()
    {
        var log = new List<string>();
        Widget? dialog = null;
        void Scene() => MakeButton("game", null, () => log.Add("game"), isDefault: true);
        using var host = TestHost.Boot(() => dialog = MakeDialog(log), secondScene: Scene);
        SceneManager.LoadScene(1);
        host.Step();
        new SceneObject("game input").AddComponent<InputProbe>().Log = log;
        // The last entry of the order is the topmost one.
        Assert.Equal("ok", host.GuiOrder.ComponentsInTreeOrder[^1].SceneObject.Name);

        // The release that closes the dialog is not the game's either.
        Click(host);
        Assert.Equal(["ok"], log);

        host.TapKey(Key.Enter);
        Click(host);
        // The GUI runs before Update, so "game" precedes "input:Enter". A button clicks on
        // release, which puts the second "game" between "input:Fire1" and "input:Fire1 up".
        Assert.Equal(["ok", "game", "input:Enter", "input:Fire1", "game", "input:Fire1 up"], log);

        log.Clear();
        dialog!.SceneObject.SetActive(true);
        host.PressKey(Key.Escape);
        host.Step();
        // The host's raw input still records the key; only GameInput, which game code polls,
        // withholds it while the dialog is shown.
        Assert.True(host.Input.WasKeyPressed(Key.Escape));
        Assert.False(GameInput.GetKeyDown(Key.Escape));
        host.ReleaseKey(Key.Escape);
        host.TapKey(Key.Enter);
        Assert.Equal(["ok"], log);
    }

    private sealed class InputProbe : SceneComponent
    {
        public List<string> Log { get; set; } = [];

        protected internal override void Update()
        {
            if (GameInput.GetButtonDown(GameInput.Fire1))
                Log.Add("input:Fire1");
            if (GameInput.GetButtonUp(GameInput.Fire1))
                Log.Add("input:Fire1 up");
            if (GameInput.GetKeyDown(Key.Enter))
                Log.Add("input:Enter");
            if (GameInput.GetKeyDown(Key.Escape))
                Log.Add("input:Escape");
        }
    }
}
