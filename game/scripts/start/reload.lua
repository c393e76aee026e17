-- Makes the next call of the start function run the scripts that are in the bundles now, not the
-- ones this Lua state has already loaded: the restart after an update reopens the script bundles
-- but keeps the state, and Lua would otherwise serve every module from its cache.
local reload = {}

local scriptBundles = {
  common = true, const = true, data = true, editor = true, lib = true, manager = true,
  module = true, mvc = true, net = true, rescfg = true, start = true,
}

function reload.prepare()
  local names = {}
  for name in pairs(package.loaded) do
    if type(name) == "string" and scriptBundles[name:match("^[^./]+")] then names[#names + 1] = name end
  end
  for _, name in ipairs(names) do package.loaded[name] = nil end
  -- The boot looks the start function up by name when it calls it, after the bundles are open again.
  startup = {
    Start = function(...)
      require "start.startup"
      return startup.Start(...)
    end,
  }
end

return reload
