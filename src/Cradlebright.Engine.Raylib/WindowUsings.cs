// the engine's own, as before the split, over the window library's of the same name
global using Color = Cradlebright.Engine.Core.Color;
global using Transform = Cradlebright.Engine.Scenes.Transform;
