global using System.Numerics;
global using Coachline.Engine;
global using Coachline.Engine.Loop;
global using Coachline.Engine.Objects;
