// Every engine namespace, for every file of this project: the engine's folders are its
// namespaces, and code written against the engine as one namespace still compiles.
global using Cradlebright.Engine.Animation;
global using Cradlebright.Engine.Audio;
global using Cradlebright.Engine.Content;
global using Cradlebright.Engine.Core;
global using Cradlebright.Engine.Hosting;
global using Cradlebright.Engine.Input;
global using Cradlebright.Engine.Input.Focus;
global using Cradlebright.Engine.Interface;
global using Cradlebright.Engine.Logging;
global using Cradlebright.Engine.Loop;
global using Cradlebright.Engine.Particles;
global using Cradlebright.Engine.Physics2D;
global using Cradlebright.Engine.Rendering;
global using Cradlebright.Engine.Scenes;
global using Cradlebright.Engine.Services.Application;
global using Cradlebright.Engine.Services.Http;
global using Cradlebright.Engine.Services.Links;
global using Cradlebright.Engine.Services.Settings;
global using Cradlebright.Engine.Text;
global using Cradlebright.Engine.Tweening;
