using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("DashTown.Engine.Tests")]
[assembly: InternalsVisibleTo("DashTown.Testing")]
[assembly: InternalsVisibleTo("DashTown.Desktop")]
[assembly: InternalsVisibleTo("DashTown.Bench")]
