using Squadfall.Engine;
using Squadfall.Engine.Input;

namespace Squadfall.Game.Input;

/// <summary>
/// The game's input asset: one map "Touch" with the primary contact (a button with the Press
/// interaction: started when the finger goes down, canceled when it lifts) and the primary position.
/// </summary>
public sealed class PlayerControls
{
    public const string AssetText = """
        {
          "name": "PlayerControls",
          "maps": [
            {
              "name": "Touch",
              "actions": [
                { "name": "PrimaryContact", "type": "PassThrough", "expectedControlType": "Button", "interactions": "Press", "initialStateCheck": true },
                { "name": "PrimaryPosition", "type": "PassThrough", "expectedControlType": "Vector2", "interactions": "", "initialStateCheck": true }
              ],
              "bindings": [
                { "path": "<Touchscreen>/primaryTouch/press", "action": "PrimaryContact", "interactions": "Press" },
                { "path": "<Touchscreen>/primaryTouch/position", "action": "PrimaryPosition" }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;

    public PlayerControls(EngineHost host)
    {
        Asset = InputActionAsset.FromJson(host, AssetText);
        var map = Asset.FindActionMap("Touch") ?? throw new InvalidOperationException("The input asset has no Touch map.");
        PrimaryContact = map["PrimaryContact"];
        PrimaryPosition = map["PrimaryPosition"];
    }

    public InputActionAsset Asset { get; }

    public InputAction PrimaryContact { get; }

    public InputAction PrimaryPosition { get; }

    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();
}
