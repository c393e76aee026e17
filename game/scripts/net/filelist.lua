-- The update server's file list, checked before anything is downloaded: a server the game does not
-- control must not name files outside the data bundle folder, overwrite the version file, or offer
-- an older version.
local json = require "lib.json"
local limits = require "const.update"

local filelist = {}

-- Names the file systems of the platforms the game runs on treat as devices.
local devices = { con = true, prn = true, aux = true, nul = true }
for i = 1, 9 do
  devices["com" .. i] = true
  devices["lpt" .. i] = true
end

-- Whether a bare file name of the list may become a file of the data bundle folder.
function filelist.plainName(name)
  if type(name) ~= "string" or #name == 0 or #name > limits.maxNameLength then return false end
  if not name:match("^[A-Za-z0-9][A-Za-z0-9._%-]*$") or name:find("..", 1, true) or name:sub(-1) == "." then return false end
  local lower = name:lower()
  -- The version file, and the names the downloader and the bundle checks use beside a file.
  if lower == limits.recordFile or lower:match("%.tmp$") or lower:find(".damaged-", 1, true) then return false end
  return not devices[lower:match("^[^.]*")]
end

local function integer(v) return math.type(v) == "integer" end

local function checkEntry(e, i, seen)
  if type(e) ~= "table" then return "entry " .. i .. " is not an object" end
  if not filelist.plainName(e.name) then return "entry " .. i .. " has no plain bundle file name" end
  local lower = e.name:lower()
  if seen[lower] then return "the file " .. e.name .. " is listed twice" end
  seen[lower] = true
  if type(e.md5) ~= "string" or not e.md5:match("^" .. string.rep("[0-9a-f]", 32) .. "$") then
    return "the file " .. e.name .. " has no digest"
  end
  if not integer(e.size) or e.size < 0 or e.size > limits.maxFileSize then
    return "the file " .. e.name .. " has no usable size"
  end
end

-- The list of `text` for an installation at version `installed`:
--   { ver, from, files = { {name, md5, size} ... } }
-- or nil, why, and the kind "current" (the server has nothing newer) or "invalid".
function filelist.check(text, installed)
  if type(text) ~= "string" or #text > limits.maxListBytes then return nil, "the list is too long", "invalid" end
  local doc, why = json.decode(text)
  if type(doc) ~= "table" then return nil, "the list is not JSON: " .. tostring(why or "not an object"), "invalid" end
  if not integer(doc.ver) or doc.ver < 1 or doc.ver > 0x7fffffff then return nil, "the list has no version", "invalid" end
  if doc.ver <= installed then
    return nil, string.format("version %d is not newer than the installed %d", doc.ver, installed), "current"
  end
  -- The list holds only what changed since "from": an older installation would miss the files in between.
  if not integer(doc.from) or doc.from < 0 or doc.from >= doc.ver then return nil, "the list has no base version", "invalid" end
  if doc.from > installed then
    return nil, string.format("the list updates from version %d, the installed one is %d", doc.from, installed), "invalid"
  end
  local files = doc.reslist
  if type(files) ~= "table" then return nil, "the list has no files", "invalid" end
  if #files > limits.maxListFiles then return nil, "the list has more than " .. limits.maxListFiles .. " files", "invalid" end
  if next(files) ~= nil and #files == 0 then return nil, "the files are not a list", "invalid" end
  local seen = {}
  for i = 1, #files do
    local bad = checkEntry(files[i], i, seen)
    if bad then return nil, bad, "invalid" end
  end
  return { ver = doc.ver, from = doc.from, files = files }
end

return filelist
