/*
 * Holds the action map shared by the input tests and builds an asset from it for a given host.
 * Tests subscribe to its actions and enable it themselves.
 */
using Squadfall.Engine.Input;

namespace Squadfall.Engine.Tests.Input;

/// <summary>The game's touch map, as the editor writes it (ids and all), read into a host.</summary>
internal static class TouchControls
{
    /// <summary>
    /// Tests look actions up by the names written here and take the map at index 0, so renaming or
    /// reordering breaks them. PrimaryContact is a button with a Press interaction; PrimaryPosition
    /// is a Vector2 value. The empty and extra fields matter too: they prove the reader accepts
    /// them.
    /// </summary>
    public const string Json = """
        {
            "name": "PlayerControls",
            "maps": [
                {
                    "name": "Touch",
                    "id": "4b1f0a57-6a43-4d0e-9d5c-2f1c1d6b8b11",
                    "actions": [
                        { "name": "PrimaryContact", "type": "Button", "id": "c2a7", "expectedControlType": "Button",
                          "processors": "", "interactions": "Press", "initialStateCheck": false },
                        { "name": "PrimaryPosition", "type": "Value", "id": "9e21", "expectedControlType": "Vector2",
                          "processors": "", "interactions": "", "initialStateCheck": true }
                    ],
                    "bindings": [
                        { "name": "", "id": "b1", "path": "<Touchscreen>/primaryTouch/press", "interactions": "", "processors": "",
                          "groups": "", "action": "PrimaryContact", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "b2", "path": "<Touchscreen>/primaryTouch/position", "interactions": "", "processors": "",
                          "groups": "", "action": "PrimaryPosition", "isComposite": false, "isPartOfComposite": false }
                    ]
                }
            ],
            "controlSchemes": []
        }
        """;

    /// <summary>
    /// Parses the text anew for each call, bound to the host whose steps and touches will drive it.
    /// </summary>
    public static InputActionAsset Load(EngineHost host) => InputActionAsset.FromJson(host, Json);
}
